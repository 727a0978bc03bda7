/*
 * Compares a hull prepared by MeshCollider.BuildAhead with the one the collider ends up using
 * after TakeHull. A matching hull must be adopted as the very same object, while a mismatched one
 * must be passed over for a hull of the collider's own.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

/// <summary>A hull built ahead on another thread is taken only when it was built from the collider's very points at its corner limit.</summary>
public sealed class HullAheadTests
{
    public static TheoryData<string, bool> Cases => new()
    {
        { "the mesh's own points", true },
        { "a copy of the points", false },
        { "another corner limit", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHullBuiltAheadIsTakenOnlyForTheSamePointsAndLimit(string built, bool taken)
    {
        // Kept only for its effect: the stage must exist before the GameObject is made.
        _ = new PhysicsStage();
        var mesh = MeshBuilder.Sphere(0.5f, 12, 8);
        var collider = new GameObject("piece").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        // The copy holds equal values in another array, so it tells apart a check of identity from
        // one of content.
        var ahead = built switch
        {
            "a copy of the points" => MeshCollider.BuildAhead(mesh.Vertices.ToArray()),
            "another corner limit" => MeshCollider.BuildAhead(mesh.Vertices, MeshCollider.DefaultMaxHullVertices / 2),
            _ => MeshCollider.BuildAhead(mesh.Vertices),
        };
        collider.TakeHull(ahead);
        Assert.Equal(taken, ReferenceEquals(ahead.Hull, collider.Hull));
        // Taken or not, the collider's hull must have the corners that the default limit gives.
        Assert.Equal(MeshCollider.BuildAhead(mesh.Vertices).Hull!.Vertices, collider.Hull!.Vertices);
    }
}
