using System.Numerics;
using Zorvadrift.Engine.Platform;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when it is not drawn at the window's own
/// resolution: smaller to save fill, or twice as large to antialias. It is then laid over the whole
/// window with bilinear filtering (from twice the size that averages each 2 x 2 block), and the
/// interface is drawn over it at full resolution.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    /// <summary>No side of the target grows past this, whatever the window and the scale ask.</summary>
    const int LargestSide = 8192;

    Raylib_cs.RenderTexture2D _target;
    bool _failed;

    /// <summary>Starts drawing into a target of the window's size times <paramref name="scale"/>; false (drawing stays on the window) when none can be made.</summary>
    public bool Begin(int windowWidth, int windowHeight, float scale)
    {
        int width = Math.Clamp((int)MathF.Round(windowWidth * scale), 1, LargestSide);
        int height = Math.Clamp((int)MathF.Round(windowHeight * scale), 1, LargestSide);
        if (!Ensure(width, height)) return false;
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        return true;
    }

    /// <summary>Ends the target and lays it over the window.</summary>
    public void EndAndPresent(int windowWidth, int windowHeight)
    {
        RL.EndTextureMode();
        var texture = _target.Texture;
        // Copied as it is: blending would darken it where transparent things lowered its alpha.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render target is stored bottom row first: a negative height turns it the right way up.
        RL.DrawTexturePro(texture, new Raylib_cs.Rectangle(0, 0, texture.Width, -texture.Height),
            new Raylib_cs.Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    bool Ensure(int width, int height)
    {
        if (_failed) return false;
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        Dispose();
        _target = RL.LoadRenderTexture(width, height);
        if (_target.Id == 0 || !RL.IsRenderTextureValid(_target))
        {
            Log.Error($"SceneTarget ==== Could not make a {width} x {height} picture to draw the scene into; it is drawn at the window's resolution.");
            _failed = true;
            _target = default;
            return false;
        }
        RL.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
        return true;
    }

    public void Dispose()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = default;
    }
}
