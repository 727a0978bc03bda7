/*
 * Finds the OpenGL function on the first call by trying library names for several platforms, then
 * keeps the pointer in a static field for later calls. Calls need a current OpenGL context on
 * their thread.
 */
using System.Runtime.InteropServices;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>Clears only the depth buffer (raylib's own clear always takes the colour too), through OpenGL's glClear.</summary>
internal static unsafe class DepthClear
{
    const uint DepthBufferBit = 0x00000100;
    static delegate* unmanaged<uint, void> _glClear;
    static bool _looked;

    public static void Run()
    {
        if (!_looked)
        {
            // Set before the search, so a failed one is neither repeated nor logged again.
            _looked = true;
            foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
                {
                    _glClear = (delegate* unmanaged<uint, void>)fn;
                    break;
                }
            if (_glClear == null) Log.Error("DepthClear ==== glClear not found; depth-only cameras draw without clearing depth.");
        }
        if (_glClear != null) _glClear(DepthBufferBit);
    }
}
