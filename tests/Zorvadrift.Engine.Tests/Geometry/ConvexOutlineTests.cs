using System.Numerics;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Tests.Geometry;

/// <summary>The outline of a point set in a plane and the tests a drawn line makes against it.</summary>
public sealed class ConvexOutlineTests
{
    /// <summary>The square from (0, 0) to (2, 2), given with points inside it and on its edges that the outline leaves out.</summary>
    static ConvexOutline Square() => ConvexOutline.Of([new(2, 2), new(1, 1), new(0, 0), new(2, 0), new(1, 0), new(0, 2), new(0.5f, 1.5f), new(2, 2)])!;

    [Fact]
    public void TheOutlineKeepsOnlyTheCornersCounterClockwise()
    {
        var corners = Square().Corners;
        Assert.Equal(4, corners.Count);
        Assert.Equal(new HashSet<Vector2> { new(0, 0), new(2, 0), new(2, 2), new(0, 2) }, corners.ToHashSet());
        float twiceArea = 0f;
        for (int i = 0; i < corners.Count; i++) twiceArea += corners[i].X * corners[(i + 1) % 4].Y - corners[i].Y * corners[(i + 1) % 4].X;
        Assert.Equal(8f, twiceArea, 4); // positive: counter-clockwise
    }

    public static TheoryData<Vector2[]> Flat => new()
    {
        new Vector2[] { new(0, 0), new(1, 1) },
        new Vector2[] { new(0, 0), new(1, 1), new(2, 2), new(3, 3) },
        new Vector2[] { new(1, 1), new(1, 1), new(1, 1) },
        new Vector2[] { new(0, 0), new(1, 0), new(float.NaN, 5) },
    };

    [Theory]
    [MemberData(nameof(Flat))]
    public void PointsThatSpanNoAreaOutlineNothing(Vector2[] points) => Assert.Null(ConvexOutline.Of(points));

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1.99f, 0.01f, true)]
    [InlineData(1f, 0f, false)]     // on the edge
    [InlineData(2f, 2f, false)]     // a corner
    [InlineData(3f, 1f, false)]
    [InlineData(-0.01f, 1f, false)]
    public void APointIsInsideOnlyStrictlyWithin(float x, float y, bool inside) => Assert.Equal(inside, Square().Contains(new Vector2(x, y)));

    public static TheoryData<Vector2, Vector2, float, float> Crossings => new()
    {
        { new(-1, 1), new(3, 1), 0.25f, 0.75f },      // straight through
        { new(3, 1), new(-1, 1), 0.25f, 0.75f },      // the other way
        { new(1, 1), new(3, 1), 0f, 0.5f },           // starting inside
        { new(-1, 1), new(1, 1), 0.5f, 1f },          // ending inside
        { new(0.5f, 0.5f), new(1.5f, 1.5f), 0f, 1f }, // wholly inside
        { new(-1, -1), new(3, 3), 0.25f, 0.75f },     // corner to corner
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void ASegmentThroughTheOutlineSaysWhereItRunsInside(Vector2 from, Vector2 to, float enter, float exit)
    {
        Assert.True(Square().Crossing(from, to, out var e, out var x));
        Assert.Equal(enter, e, 4);
        Assert.Equal(exit, x, 4);
    }

    public static TheoryData<Vector2, Vector2> Misses => new()
    {
        { new(-1, 3), new(3, 3) },    // above
        { new(-1, 1), new(-0.5f, 1) },// stops short
        { new(-1, 0), new(3, 0) },    // along an edge
        { new(1, 3), new(3, 1) },     // touches the corner (2, 2) only
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void ASegmentThatStaysOutsideOrGrazesCrossesNothing(Vector2 from, Vector2 to) =>
        Assert.False(Square().Crossing(from, to, out _, out _));
}
