/*
 * Counts painter calls and collects log lines to pin down a Texture2D built from a callback, both
 * when the callback fills the texture and when it returns too few pixels.
 */
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Rendering;

/// <summary>A texture given a painter paints once, when its pixels are first read, and never when nothing reads them.</summary>
public sealed class PaintedTextureTests
{
    [Fact]
    public void ThePainterRunsOnceAndOnlyWhenThePixelsAreRead()
    {
        int painted = 0;
        var texture = new Texture2D(2, 2, () => { painted++; return [new(1, 2, 3, 4), default, default, new(9, 9, 9, 9)]; });
        Assert.Equal((0, false), (painted, texture.IsPainted));

        // Pixel (1, 1) of a 2 × 2 texture is index 3, the last one painted.
        Assert.Equal(new Color32(9, 9, 9, 9), texture.GetPixel(1, 1));
        _ = texture.Pixels;
        Assert.Equal((1, true), (painted, texture.IsPainted));
    }

    [Fact]
    public void APainterThatGivesTheWrongNumberOfPixelsLeavesItBlankWithALogLine()
    {
        var logged = new List<string>();
        Log.Written += (_, line) => logged.Add(line);
        var texture = new Texture2D(3, 2, () => new Color32[5]) { Name = "odd" };
        // The painter returns 5 pixels where 3 × 2 needs 6; the texture keeps its full size, so
        // indexing by width and height stays valid.
        Assert.Equal(6, texture.Pixels.Length);
        Assert.Contains(logged, l => l.Contains("'odd'", StringComparison.Ordinal));
    }
}
