/*
 * Checks the box that ShadowFrustum.Fit lays around shadow casters for a light direction and the
 * bounds of the view. InMap projects world points into the map and Corners supplies the points of
 * a box, so coverage is tested by asking whether projected corners stay within -1 to 1. Fit
 * returns null when there is nothing to cast or no usable direction, and callers have to handle
 * that.
 */
using System.Numerics;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Rendering;

/// <summary>The sun's box for the shadow map: it holds what the camera sees cast shadows, and no more.</summary>
public sealed class ShadowFrustumTests
{
    /// <summary>
    /// Points the way the light travels, from the sun into the scene, so adding it to a position
    /// moves away from the sun.
    /// </summary>
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.4f, -0.6f, 0.7f));
    static readonly Bounds View = Bounds.FromMinMax(new Vector3(-4f, -7.5f, -20f), new Vector3(4f, 7.5f, 40f));

    static Vector3 InMap(ShadowFrustum f, Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), f.ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// The three low bits of i choose the side on x, y and z: i = 5 is binary 101 and gives (+, -,
    /// +).
    /// </summary>
    static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
            yield return b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
    }

    [Fact]
    public void EveryCasterInViewFallsInsideTheMapNearerTheSunThanWhatLiesBehindIt()
    {
        var fruit = new Bounds(new Vector3(1f, 2f, 0f), new Vector3(1.2f));
        var mixer = new Bounds(new Vector3(0f, -5.5f, 0f), new Vector3(3.9f, 2.5f, 1.5f));
        var frustum = ShadowFrustum.Fit(Sun, [fruit, mixer], View)!.Value;
        foreach (var p in Corners(fruit).Concat(Corners(mixer)))
        {
            var q = InMap(frustum, p);
            Assert.InRange(q.X, -1f, 1f);
            Assert.InRange(q.Y, -1f, 1f);
            Assert.InRange(q.Z, -1f, 1f);
        }
        // A receiver a little behind the fruit, along the light, is still inside and further from the sun.
        var behind = fruit.Center + 1.5f * Sun;
        // Depth grows away from the sun, so the fruit's own depth is the lower limit and the far
        // side of the map the upper one.
        Assert.InRange(InMap(frustum, behind).Z, InMap(frustum, fruit.Center).Z, 1f);
    }

    [Fact]
    public void CastersOutOfViewDoNotStretchTheMap()
    {
        var fruit = new Bounds(new Vector3(1f, 2f, 0f), new Vector3(1.2f));
        var alone = ShadowFrustum.Fit(Sun, [fruit], View)!.Value;
        var withFar = ShadowFrustum.Fit(Sun, [fruit, new Bounds(new Vector3(60f, -40f, 0f), new Vector3(2f))], View)!.Value;
        // Equal projections mean that the far caster changed neither the size nor the depth range
        // of the map.
        Assert.Equal(alone.Projection, withFar.Projection);
        // A list holding only casters out of view counts the same as an empty one.
        Assert.Null(ShadowFrustum.Fit(Sun, [new Bounds(new Vector3(60f, 0f, 0f), Vector3.One)], View));
        Assert.Null(ShadowFrustum.Fit(Sun, [], View));
    }

    [Fact]
    public void AHugeCasterIsClippedToTheView()
    {
        var wall = new Bounds(new Vector3(0f, 0f, 1.2f), new Vector3(18f, 26f, 0.01f));
        var frustum = ShadowFrustum.Fit(Sun, [wall], View)!.Value;
        // The view is 8 x 15 units: the map spans the visible part of the wall (about 15 units seen along the light), not its full 26.
        float width = 2f / frustum.Projection.M11;
        // An orthographic projection scales x by 2 / width, so the width is read back as 2 / M11;
        // an M11 of 0.125 would mean 16 units.
        Assert.InRange(width, 14f, 19f);
    }

    /// <summary>
    /// Neither vector can be normalised: one has no length and the other's length is NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void ALightWithoutADirectionCastsNoShadow(float x, float y, float z) =>
        Assert.Null(ShadowFrustum.Fit(new Vector3(x, y, z), [new Bounds(Vector3.Zero, Vector3.One)], View));

    [Fact]
    public void AStraightDownLightStillGetsAFrame()
    {
        // This direction is parallel to the Y axis, where a view built with Y as its up vector has
        // a zero cross product and turns into NaN; the finite checks below would catch that.
        var frustum = ShadowFrustum.Fit(-Vector3.UnitY, [new Bounds(Vector3.Zero, Vector3.One)], View)!.Value;
        Assert.True(float.IsFinite(frustum.ViewProjection.M11) && float.IsFinite(frustum.ViewProjection.M33));
        Assert.InRange(InMap(frustum, new Vector3(0.4f, 0.4f, 0.4f)).X, -1f, 1f);
    }
}
