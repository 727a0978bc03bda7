using System.Numerics;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Play.Modes;

namespace Zorvadrift.Tests.Modes;

/// <summary>The hand's shape: one closed smooth mesh with a palm, four fingers and a thumb.</summary>
public sealed class HandMeshTests
{
    static readonly Mesh Hand = HandMesh.Build();

    [Fact]
    public void IsOneClosedOutwardSurfaceThatEachHandOwns()
    {
        Assert.Empty(MeshTopology.UnmatchedEdges(Hand));
        Assert.True(Hand.SignedVolume() > 0);
        // Pieces are cut from it: every hand needs its own copy.
        Assert.NotSame(Hand.Vertices, HandMesh.Build().Vertices);
    }

    /// <summary>The runs of mesh inside a horizontal slice, left to right: where the slice crosses separate digits.</summary>
    static List<(float from, float to)> Crossings(float y)
    {
        var xs = Hand.Vertices.Where(v => MathF.Abs(v.Y - y) < 0.03f).Select(v => v.X).Order().ToList();
        var runs = new List<(float, float)>();
        foreach (var x in xs)
        {
            if (runs.Count > 0 && x - runs[^1].Item2 < 0.06f) runs[^1] = (runs[^1].Item1, x);
            else runs.Add((x, x));
        }
        return runs;
    }

    [Fact]
    public void HasFourSeparateFingersBelowThePalmAndAThumbOnItsRightSide()
    {
        Assert.Equal(4, Crossings(-1.0f).Count);
        // The thumb reaches out past the palm on the +X side, and only there.
        var palm = Crossings(-0.35f);
        Assert.True(palm.Max(r => r.to) > 0.85f, $"no thumb beside the palm: {string.Join(", ", palm)}");
        Assert.True(palm.Min(r => r.from) > -0.7f, "something sticks out on the little finger's side");
        // The fingers taper: each is thinner near its tip than at its root.
        var roots = Crossings(-0.85f);
        var tips = Crossings(-1.35f);
        Assert.Equal(4, roots.Count);
        Assert.True(tips.Count >= 3 && tips.Average(r => r.to - r.from) < roots.Average(r => r.to - r.from), "the fingers do not taper");
    }

    [Fact]
    public void KeepsTheReachOfTheHandTheStagesAreBuiltFor()
    {
        // Fingertips below the cutting plane the hand-cut stage starts at, and room for thirty slices above it.
        Assert.InRange(Hand.Bounds.Min.Y, -1.75f, -1.55f);
        Assert.InRange(HandMesh.Length, 3.5f, 3.9f);
    }
}
