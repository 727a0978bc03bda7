using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.UI;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>Draws the UI's draw list over the scene; turns the UI's lower-left pixels into raylib's top-left ones.</summary>
internal sealed class UiPainter(GpuResources gpu, FontAtlas fonts)
{
    public void Draw()
    {
        var commands = UiSystem.BuildDrawList();
        if (commands.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rect? clip = null;
        foreach (var command in commands)
        {
            if (command.Clip != clip)
            {
                Rlgl.DrawRenderBatchActive();
                if (clip != null) RL.EndScissorMode();
                clip = command.Clip;
                if (clip is { } c)
                {
                    var r = TopLeft(c);
                    RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                }
            }
            if (command.Lines != null) DrawText(command);
            else if (command.Icon != UiIcon.None) DrawIcon(command);
            else DrawRect(command);
        }
        Rlgl.DrawRenderBatchActive();
        if (clip != null) RL.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    static float Height => Screen.Height;

    static Raylib_cs.Rectangle TopLeft(Rect r) => new(r.X, Height - (r.Y + r.Height), r.Width, r.Height);

    void DrawRect(UiDrawCommand c)
    {
        var rect = c.ScreenRect with { Width = c.ScreenRect.Width * c.FillAmount };
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var color = SceneRenderer.ToRaylib(c.Color);
        var dest = TopLeft(rect);
        if (c.Texture != null)
        {
            var texture = gpu.Textures.Get(c.Texture, c.Source);
            // Texture rows start at the bottom; a negative source height flips them upright.
            var source = new Raylib_cs.Rectangle(0, 0, c.Texture.Width * c.FillAmount, -c.Texture.Height);
            RL.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        }
        else if (c.Softness > 0.5f) DrawSoftRect(rect, c.CornerRadius, c.Softness, c.Color);
        else if (c.CornerRadius > 0.5f)
        {
            float roundness = Math.Clamp(c.CornerRadius * 2f / Math.Min(rect.Width, rect.Height), 0f, 1f);
            RL.DrawRectangleRounded(dest, roundness, 12, color);
        }
        else RL.DrawRectangleRec(dest, color);
    }

    /// <summary>
    /// A rectangle whose edges fade over <paramref name="softness"/> pixels: rounded rectangles stacked from the
    /// widest to the narrowest, each adding a little cover, so the middle has the full colour and the edge a ramp.
    /// </summary>
    static void DrawSoftRect(Rect rect, float radius, float softness, Color color)
    {
        const int Layers = 8;
        float each = 1f - MathF.Pow(1f - Math.Clamp(color.A, 0f, 1f), 1f / Layers);
        var layer = SceneRenderer.ToRaylib(color.WithAlpha(each));
        for (int i = 0; i < Layers; i++)
        {
            float grow = softness * (0.5f - (i + 0.5f) / Layers);
            var r = new Rect(rect.X - grow, rect.Y - grow, rect.Width + 2f * grow, rect.Height + 2f * grow);
            if (r.Width <= 0f || r.Height <= 0f) continue;
            float corner = Math.Max(0f, radius + grow);
            float roundness = Math.Clamp(corner * 2f / Math.Min(r.Width, r.Height), 0f, 1f);
            RL.DrawRectangleRounded(TopLeft(r), roundness, 12, layer);
        }
    }

    static void DrawIcon(UiDrawCommand c)
    {
        var tris = UiIconShapes.Triangles(c.Icon);
        var color = SceneRenderer.ToRaylib(c.Color);
        // Icons keep their square shape, centred in the rectangle.
        float side = Math.Min(c.ScreenRect.Width, c.ScreenRect.Height);
        var origin = c.ScreenRect.Center - new Vector2(side * 0.5f);
        Vector2 Map(Vector2 p) => new(origin.X + p.X * side, Height - (origin.Y + p.Y * side));
        for (int i = 0; i + 2 < tris.Length; i += 3) RL.DrawTriangle(Map(tris[i]), Map(tris[i + 1]), Map(tris[i + 2]), color);
    }

    void DrawText(UiDrawCommand c)
    {
        // A label scaled to nothing (a button before it pops in) would still leave a dot of its smallest glyphs.
        if (c.ScreenRect.Width < 1f || c.ScreenRect.Height < 1f || c.FontPixelSize < 1f) return;
        if (c.ShadowColor.A > 0f) DrawLines(c, c.ShadowColor, c.ShadowOffset, spans: false);
        DrawLines(c, c.Color, Vector2.Zero, spans: true);
    }

    void DrawLines(UiDrawCommand c, Color tint, Vector2 offset, bool spans)
    {
        var metrics = c.Font!;
        var plain = SceneRenderer.ToRaylib(tint);
        float size = c.FontPixelSize;
        foreach (var line in c.Lines!)
        {
            float x = line.Baseline.X + offset.X;
            float baseline = line.Baseline.Y + offset.Y;
            for (int i = 0; i < line.Text.Length; i++)
            {
                char ch = line.Text[i];
                float advance = metrics.Advance(ch, size);
                var span = spans ? SpanAt(c.Spans, line.Start + i) : null;
                var color = span is { } s ? SceneRenderer.ToRaylib(s.Color) : plain;
                // Each glyph comes from the font that has it, on the line's baseline; one no font has is left out.
                if (ch != ' ' && metrics.FaceFor(ch) is { } face)
                {
                    float faceSize = metrics.SizeFor(face, size);
                    RL.DrawTextCodepoint(fonts.For(face, ch), ch, new Vector2(x, Height - (baseline + face.Ascent * faceSize)), faceSize, color);
                }
                if (span is { Underline: true })
                {
                    float thickness = Math.Max(1f, size * 0.06f);
                    RL.DrawRectangleV(new Vector2(x, Height - baseline + size * 0.08f), new Vector2(advance, thickness), color);
                }
                x += advance;
            }
        }
    }

    static TextSpan? SpanAt(IReadOnlyList<TextSpan> spans, int index)
    {
        foreach (var span in spans)
            if (span.Contains(index)) return span;
        return null;
    }
}
