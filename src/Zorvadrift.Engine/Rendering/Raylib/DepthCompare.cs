using System.Runtime.InteropServices;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// Turns a depth texture into one the shader samples with comparison and bilinear filtering
/// (a shadow sampler), so one lookup gives four depth tests blended; raylib has no call for it, so
/// this goes to OpenGL's glTexParameteri directly.
/// </summary>
internal static unsafe class DepthCompare
{
    const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    const int MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;

    /// <summary>Sets the texture up for comparison; false when OpenGL's call could not be found (the shader then cannot use it).</summary>
    public static bool Enable(uint texture)
    {
        delegate* unmanaged<int, int, int, void> parameter = null;
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var fn))
            {
                parameter = (delegate* unmanaged<int, int, int, void>)fn;
                break;
            }
        if (parameter == null)
        {
            Log.Error("DepthCompare ==== glTexParameteri not found; the scene draws without shadows.");
            return false;
        }
        Raylib_cs.Rlgl.EnableTexture(texture);
        parameter(Texture2D, CompareMode, CompareRefToTexture);
        parameter(Texture2D, CompareFunc, LessOrEqual);
        parameter(Texture2D, MagFilter, Linear);
        parameter(Texture2D, MinFilter, Linear);
        parameter(Texture2D, WrapS, ClampToEdge);
        parameter(Texture2D, WrapT, ClampToEdge);
        Raylib_cs.Rlgl.DisableTexture();
        return true;
    }
}
