using System.Numerics;
using Zorvadrift.Data.Stages;

namespace Zorvadrift.Tests.Content;

/// <summary>The surround carries the wall's picture on past the field, so where they meet the pattern must run on without a jump.</summary>
public sealed class WallSurroundTests
{
    public static TheoryData<float, float, float, float, int, int> Walls() => new()
    {
        { 1f, 1f, 0f, 0f, 9, 3 },
        { 1f, 1f, 0.3f, 0.7f, 9, 3 },
        { 2f, 1.5f, 0.25f, 0.1f, 5, 3 },
        { 0.5f, 3f, -0.4f, 0.9f, 7, 1 },
    };

    /// <summary>At both edges of the wall the surround shows the same point of the picture as the wall, a whole number of repeats over.</summary>
    [Theory]
    [MemberData(nameof(Walls))]
    public void ThePictureRunsOnAtTheWallsEdges(float scaleX, float scaleY, float offsetX, float offsetY, int across, int up)
    {
        var wallScale = new Vector2(scaleX, scaleY);
        var wallOffset = new Vector2(offsetX, offsetY);
        var (scale, offset) = WallSurround.Placement(wallScale, wallOffset, across, up);
        var repeats = new Vector2(across, up);
        foreach (var edge in new[] { Vector2.Zero, Vector2.One })
        {
            var onWall = edge * wallScale + wallOffset;
            // The same spot on the surround's quad, which is centred on the wall and repeats times its size.
            var onSurround = ((repeats - Vector2.One) * 0.5f + edge) / repeats * scale + offset;
            var apart = onSurround - onWall;
            Assert.Equal(MathF.Round(apart.X), apart.X, 3);
            Assert.Equal(MathF.Round(apart.Y), apart.Y, 3);
        }
        Assert.InRange(offset.X, 0f, 1f);
        Assert.InRange(offset.Y, 0f, 1f);
    }
}
