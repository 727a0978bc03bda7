/*
 * Checks mass, centre of mass and hull volume against values known from geometry. Setting the
 * density to 1 makes a body's mass equal its volume, so MassAtUnitDensity serves as the volume
 * probe and AssertRelative compares it with the expected figure. Point sets and their exact
 * volumes come from HullShapes, and bodies from PhysicsStage. The last two tests cover shapes too
 * flat for a hull, which must log an error and still land as a box.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Physics;

public sealed class MassTests
{
    /// <summary>
    /// Replaces whatever mass the body had, and needs a Rigidbody on the object.
    /// </summary>
    static float MassAtUnitDensity(GameObject go)
    {
        var rb = go.GetComponent<Rigidbody>()!;
        rb.SetDensity(1f);
        return rb.Mass;
    }

    /// <summary>
    /// The tolerance scales with the expected value, which must therefore be positive: 1e-4 allows
    /// 0.0004 on a mass of 4.
    /// </summary>
    static void AssertRelative(double expected, double actual, double tolerance = 1e-4) =>
        Assert.True(Math.Abs(actual - expected) <= tolerance * expected, $"expected {expected}, got {actual}");

    [Fact]
    public void UnitCubeWeighsOneAsBoxAndAsHull()
    {
        _ = new PhysicsStage();
        var box = PhysicsStage.Body<BoxCollider>("box", Vector3.Zero);
        var hull = PhysicsStage.Hull("hull", new Vector3(5, 0, 0), HullShapes.BoxCorners(new Vector3(0.5f)));
        AssertRelative(1, MassAtUnitDensity(box));
        AssertRelative(1, MassAtUnitDensity(hull));
    }

    [Theory]
    [InlineData(6, 10, 1f, 64)]   // 62 points, about what a fruit piece has
    [InlineData(4, 7, 0.3f, MeshCollider.DefaultMaxHullVertices)]
    [InlineData(6, 10, 1f, MeshCollider.DefaultMaxHullVertices)] // above the corner cap, so the hull is reduced
    [InlineData(12, 24, 2f, 64)]  // 290 points, reduced
    public void SphereLikeHullWeighsItsHullVolume(int rings, int segments, float radius, int maxHullVertices)
    {
        _ = new PhysicsStage();
        var (points, volume) = HullShapes.RingSphere(rings, segments, radius);
        // Real meshes repeat points along seams; the hull must not care.
        var withSeams = points.Concat(points.Take(segments)).ToArray();
        var go = PhysicsStage.Hull("sphere", Vector3.Zero, withSeams);
        var collider = go.GetComponent<MeshCollider>()!;
        // The limit changes after the mesh and Rigidbody are in place, so the mass read next must
        // come from a hull built under the new limit.
        collider.MaxHullVertices = maxHullVertices;
        float mass = MassAtUnitDensity(go);

        var hull = collider.Hull!;
        Assert.True(hull.Vertices.Length <= collider.MaxHullVertices);
        AssertRelative(hull.Volume, mass);
        // The closed-form volume holds only if every point can be a corner. The 30-point and
        // 62-point sets have 2 + rings * segments points, and 12 by 24 gives 290, so a limit of 64
        // forces a reduction there.
        if (points.Length <= collider.MaxHullVertices) AssertRelative(volume, mass);
        else Assert.InRange(mass, 0.8 * volume, volume); // a hull of a subset of the corners lies inside
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.25f, 0.1f)]
    [InlineData(0.3f, -1f, 0.7f, -0.2f)]
    [InlineData(0f, 0f, 1f, 0.6f)]   // cuts close to a face: one thin half
    [InlineData(1f, 1f, 1f, 0f)]     // through the centre and two corners' diagonal
    public void HalvesOfASlicedBoxAddUpToTheBox(float nx, float ny, float nz, float d)
    {
        _ = new PhysicsStage();
        var half = new Vector3(1f, 0.5f, 0.75f);
        var n = Vector3.Normalize(new Vector3(nx, ny, nz));
        // The points on the cut are in both lists, so the halves share that face and leave no gap
        // between them.
        var (positive, negative) = HullShapes.SplitBox(half, n, d);
        var a = PhysicsStage.Hull("positive", Vector3.Zero, positive.ToArray());
        var b = PhysicsStage.Hull("negative", new Vector3(10, 0, 0), negative.ToArray());
        // The whole box measures 2 x 1 x 1.5, a volume of 3.
        AssertRelative(8 * half.X * half.Y * half.Z, MassAtUnitDensity(a) + MassAtUnitDensity(b));
    }

    [Fact]
    public void ScaleAndChildCollidersShapeTheMassAndCentre()
    {
        _ = new PhysicsStage();
        var go = new GameObject("compound");
        go.Transform.LocalScale = new Vector3(2, 1, 1);
        go.AddComponent<BoxCollider>();                       // 2 x 1 x 1 at the origin
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        child.AddComponent<BoxCollider>();                    // 2 x 1 x 1, two units up
        // Added last, when both colliders are already in place below it.
        var rb = go.AddComponent<Rigidbody>();

        AssertRelative(4, MassAtUnitDensity(go));
        // Two equal masses of 2 at heights 0 and 2 balance at (2 * 0 + 2 * 2) / 4 = 1.
        Assert.Equal(1f, rb.CenterOfMass.Y, 4);
    }

    [Theory]
    [InlineData(new float[] { })]
    [InlineData(new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0 })]             // three points
    [InlineData(new float[] { 0, 0, 0, 1, 0, 0, 0, 0, 1, 1, 0, 1, 0.5f, 0, 0.5f })] // flat
    [InlineData(new float[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]     // one point four times
    public void MeshWithoutVolumeLogsAndStillMakesABody(float[] coordinates)
    {
        var stage = new PhysicsStage();
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // The event is static and outlives the test, hence the removal in the finally block even
        // when an assertion throws.
        Log.Written += Listen;
        try
        {
            var points = Enumerable.Range(0, coordinates.Length / 3).Select(i => new Vector3(coordinates[3 * i], coordinates[3 * i + 1], coordinates[3 * i + 2])).ToArray();
            stage.Ground();
            var go = PhysicsStage.Hull("flat", new Vector3(0, 2, 0), points);
            stage.Run(2f);
            Assert.Contains(errors, e => e.Contains("no volume"));
            Assert.InRange(go.Transform.Position.Y, -0.01f, 0.2f); // landed on its fallback box
            // The fallback box must have volume too, or setting a density would leave the body
            // without mass.
            Assert.True(MassAtUnitDensity(go) > 0);
        }
        finally { Log.Written -= Listen; }
    }

    [Fact]
    public void HullScaledFlatLogsAndLandsOnItsFallbackBox()
    {
        var stage = new PhysicsStage();
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Written += Listen;
        try
        {
            stage.Ground();
            // A thin plate, pressed to the thinnest scale a body keeps: too flat to collide as a hull.
            var go = PhysicsStage.Hull("pressed", new Vector3(0, 2, 0), HullShapes.BoxCorners(new Vector3(0.5f, 0.0005f, 0.5f)));
            // The plate is only 0.001 thick before scaling. A Y scale of zero is asked for, and
            // the body is expected to cope with it.
            go.Transform.LocalScale = new Vector3(1f, 0f, 1f);
            stage.Run(2f);
            Assert.True(errors.Any(e => e.Contains("flat")), $"at {go.Transform.Position} scale {go.Transform.LossyScale}, logged: {string.Join(" / ", errors)}");
            // The ground's surface is at y = 0, so this range means it neither sank through nor
            // stayed in the air.
            Assert.InRange(go.Transform.Position.Y, -0.01f, 0.2f);
        }
        finally { Log.Written -= Listen; }
    }
}
