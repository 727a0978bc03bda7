/*
 * Feeds meshes with NaN or infinite coordinates to a MeshCollider and checks that the body still
 * has a sensible mass and falls. The constructor and Dispose bracket each test, since xUnit makes
 * a new instance per case, so _errors holds only what was logged during that case.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Physics;

/// <summary>A mesh with points that are not numbers still gives a body, shaped by the points that are.</summary>
public sealed class NonFiniteHullTests : IDisposable
{
    readonly PhysicsStage _stage = new();
    readonly List<string> _errors = new();

    public NonFiniteHullTests() => Log.Written += OnLog;

    /// <summary>
    /// Log.Written is static, so without this the finished instance would keep receiving messages.
    /// </summary>
    public void Dispose() => Log.Written -= OnLog;

    void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Error) _errors.Add(message);
    }

    static GameObject Body(Vector3[] points, Bounds bounds)
    {
        var go = new GameObject("broken");
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        go.AddComponent<MeshCollider>().SharedMesh = new Mesh { Vertices = points, Bounds = bounds };
        go.AddComponent<Rigidbody>();
        return go;
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ABadCornerIsLeftOutOfTheHull(float bad)
    {
        var points = HullShapes.BoxCorners(new Vector3(0.5f));
        // One bad coordinate spoils the whole point, so seven corners are left.
        points[0].Y = bad;
        var go = Body(points, new Bounds(Vector3.Zero, Vector3.One));
        var body = go.GetComponent<Rigidbody>()!;

        body.SetDensity(1f);
        _stage.Run(0.5f);

        // The lost tetrahedron has three unit edges meeting at a right-angled corner: 1/2 * 1 *
        // 1/3 = 1/6.
        Assert.Equal(5.0 / 6.0, body.Mass, 4); // the unit cube less one corner's tetrahedron
        // The body started at y = 3. The lower bound also rejects NaN, which .NET orders below
        // every number.
        Assert.InRange(go.Transform.Position.Y, -100f, 2.9f);
        // Reading the mass and then simulating must report the bad point once, not once for each
        // use.
        Assert.Single(_errors, e => e.Contains("not finite"));
    }

    [Fact]
    public void AMeshOfNothingButBadPointsFallsAsASmallBox()
    {
        var points = Enumerable.Repeat(new Vector3(float.NaN), 8).ToArray();
        // The bounds are NaN as well, so they offer no usable size either.
        var go = Body(points, new Bounds(new Vector3(float.NaN), new Vector3(float.NaN)));

        _stage.Run(0.5f);

        Assert.InRange(go.Transform.Position.Y, -100f, 2.9f);
        Assert.Contains(_errors, e => e.Contains("not finite"));
    }
}
