/*
 * Checks that slices prepared before a cut equal those made during it, and when a prepared slice
 * may be handed out. CutThree plays one scene with or without PrepareCut, and the first test
 * compares the two results piece by piece. The second test drives SliceAhead directly: Make takes
 * one order, at most one thing changes, and Take must then return the slice or null.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Slicing;

/// <summary>A line through several fruit slices them all at once ahead of the cut; the pieces must be the very ones the cut would make itself.</summary>
public sealed class SliceAheadTests
{
    static readonly Vector3 BladeAt = new(0.1f, 0f, 0f);

    /// <summary>Three fruit on one vertical line, turned differently; the pieces' meshes and hulls after cutting them all.</summary>
    static List<(Vector3[] vertices, int[] triangles, Vector2[] uvs, Vector3[] hull)> CutThree(bool ahead)
    {
        using var stage = new CutStage();
        var targets = Enumerable.Range(0, 3).Select(i =>
        {
            var go = CutStage.Sliceable($"fruit{i}", MeshBuilder.Sphere(0.5f, 12, 8), new Vector3(0f, 1.5f * i, 0f));
            // The different turns give the same world cut a different plane in each fruit's own
            // space, so a slice handed to the wrong fruit would show.
            go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f * i, 0.3f * i, 0.2f);
            return go.GetComponent<SliceableObjectController>()!;
        }).ToList();
        var cutter = CutStage.Cutter(BladeAt);
        if (ahead) cutter.PrepareCut(targets, Vector3.UnitX);
        foreach (var t in targets) cutter.DoCut(t.GameObject, Vector3.UnitX);
        Assert.Empty(stage.Errors);
        return CutStage.Sliceables().Where(s => !targets.Contains(s))
            .Select(s => s.GetComponent<MeshCollider>()!)
            .Select(c => (c.SharedMesh!.Vertices, c.SharedMesh.GetTriangles(0), c.SharedMesh.Uv, c.Hull!.Vertices)).ToList();
    }

    [Fact]
    public void PiecesSlicedAheadAreTheOnesTheCutMakesItself()
    {
        var itself = CutThree(ahead: false);
        var ahead = CutThree(ahead: true);
        // Three fruit give two pieces each. The counts come first because Zip stops at the shorter
        // list and would pass on two empty ones.
        Assert.Equal(6, itself.Count);
        Assert.Equal(itself.Count, ahead.Count);
        foreach (var (a, b) in itself.Zip(ahead))
        {
            Assert.Equal(a.vertices, b.vertices);
            Assert.Equal(a.triangles, b.triangles);
            Assert.Equal(a.uvs, b.uvs);
            Assert.Equal(a.hull, b.hull);
        }
    }

    public static TheoryData<string> Changes => new() { "none", "other plane", "mesh changed", "other mesh", "taken before" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ASliceIsHandedOutOnlyOnceAndOnlyForWhatItWasMadeFrom(string change)
    {
        using var stage = new CutStage();
        var mesh = MeshBuilder.Sphere(0.5f, 12, 8);
        var target = CutStage.Sliceable("fruit", mesh, Vector3.Zero).GetComponent<SliceableObjectController>()!;
        var plane = new Plane(Vector3.UnitX, -0.1f);
        var ahead = new SliceAhead();
        ahead.Make([new SliceAhead.Order(target, mesh, plane, Vector2.Zero, null)]);
        // The tuple is what Take will be asked for; the order keeps the original mesh and plane, x
        // = 0.1.
        var asked = (mesh, plane);
        switch (change)
        {
            case "other plane": asked.plane = new Plane(Vector3.UnitX, -0.2f); break;
            // The new array holds equal values, so the assignment alone must make the slice stale.
            case "mesh changed": mesh.Vertices = mesh.Vertices.ToArray(); break;
            // An equal sphere in another Mesh object must not match either.
            case "other mesh": asked.mesh = MeshBuilder.Sphere(0.5f, 12, 8); break;
            case "taken before": ahead.Take(target, mesh, plane); break;
        }
        var slice = ahead.Take(target, asked.mesh, asked.plane);
        if (change == "none")
        {
            Assert.True(slice!.Split);
            // The hull's points must be the half's own vertex array, not an equal copy.
            Assert.Same(slice.Positive.vertices, slice.PositiveHull.Points);
            Assert.NotNull(slice.NegativeHull.Hull);
        }
        else Assert.Null(slice);
    }
}
