/*
 * Checks the ribbon LineRenderer.BuildRibbon makes from a line's points for a given viewer
 * position. It fills the caller's list with two vertices per point, one on each side of the line.
 * The tests recover the line by averaging each pair and read the width from the distance between
 * the two.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class LineRendererTests
{
    [Theory]
    [InlineData(0f, 5f, -5f)]
    [InlineData(3f, 8f, 2f)]
    [InlineData(-4f, 1f, 6f)]
    public void RibbonFacesTheViewerWithWidthAndColourAlongTheLine(float vx, float vy, float vz)
    {
        new GameWorld();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(2f, 0.5f, 1f)]);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.6f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        var view = new Vector3(vx, vy, vz);
        var ribbon = new List<RibbonVertex>();
        line.BuildRibbon(view, ribbon);

        Assert.Equal(6, ribbon.Count);
        for (int i = 0; i < 3; i++)
        {
            // Point i owns vertices 2i and 2i + 1, so three points give six vertices and the last
            // pair is 4 and 5.
            var left = ribbon[2 * i].Position;
            var right = ribbon[2 * i + 1].Position;
            var centre = (left + right) * 0.5f;
            Assert.True(Vector3.Distance(centre, line.GetPosition(i)) < 1e-5f);
            // A dot product near zero means the ribbon's width runs at right angles to the line of
            // sight, so the viewer sees its full width.
            Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(right - left), Vector3.Normalize(view - centre))) < 1e-4f, "the ribbon is edge-on to the viewer");
        }
        Assert.Equal(0.2f, Vector3.Distance(ribbon[0].Position, ribbon[1].Position), 4);
        Assert.Equal(0.6f, Vector3.Distance(ribbon[4].Position, ribbon[5].Position), 4);
        Assert.Equal(Color.Red, ribbon[0].Color);
        Assert.Equal(Color.Blue, ribbon[5].Color);
    }

    [Fact]
    public void LocalSpaceLinesFollowTheirObject()
    {
        new GameWorld();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(10f, 0f, 0f);
        line.SetPositions([Vector3.Zero, Vector3.UnitX]);
        var ribbon = new List<RibbonVertex>();
        line.BuildRibbon(new Vector3(10f, 5f, 0f), ribbon);
        // The second point is local x = 1 on an object at x = 10, so its pair must centre on 11 in
        // world space.
        Assert.Equal(11f, (ribbon[2].Position.X + ribbon[3].Position.X) * 0.5f, 4);
    }
}
