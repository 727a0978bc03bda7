/*
 * Runs whole cuts in a stepping world and checks volume, falling, error handling and meshes with
 * incomplete attributes. Each test creates a CutStage, places sliceable objects, cuts them with
 * DoCut and steps the host, so that destroyed targets disappear and the bodies of the pieces move.
 * Solid and BrokenBox build the special targets and need an existing stage when their result is
 * put into the scene. The messages collected by the stage show whether a cut went through quietly
 * or was reported.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Slicing;

/// <summary>Cuts in a running world: pieces that weigh what the object weighed and fall, bad meshes, meshes without UVs or normals.</summary>
public sealed class CutSceneTests
{
    /// <summary>
    /// Names instead of objects, because the game objects can only be built once the test has made
    /// its world.
    /// </summary>
    public static TheoryData<string> Solids => new() { "cube", "stretched and tilted box", "coarse ball" };

    static GameObject Solid(string name)
    {
        var go = CutStage.Sliceable(name, name == "coarse ball" ? MeshBuilder.Sphere(0.5f, 6, 4) : MeshBuilder.Box(Vector3.One), new Vector3(0f, 2f, 0f));
        if (name == "stretched and tilted box")
        {
            go.Transform.LocalScale = new Vector3(1.5f, 0.5f, 2f);
            go.Transform.LocalEulerAngles = new Vector3(20f, 35f, 10f);
        }
        return go;
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void AStandingObjectCutByABladeBecomesTwoFallingPiecesOfTheSameVolume(string name)
    {
        using var stage = new CutStage();
        var target = Solid(name);
        var controller = target.GetComponent<SliceableObjectController>()!;
        // Keeps the object standing at y = 2 through the steps before the cut. The pieces must
        // come out non-kinematic all the same, or they would hang in the air.
        controller.IsKinematic(true);
        stage.Host.Step(3);
        float volume = controller.VolumeOfMesh();
        Assert.Equal(2f, target.Transform.Position.Y);

        // At 30 degrees the normal becomes about (0.866, 0.5, 0), so the plane is slanted and
        // passes through (0.15, 2, 0).
        var cutter = CutStage.Cutter(new Vector3(0.15f, 2f, 0f), 30f);
        cutter.DoCut(target, Vector3.UnitX);
        stage.Host.Step();

        var pieces = CutStage.Sliceables();
        Assert.Equal(2, pieces.Count);
        foreach (var piece in pieces)
        {
            // Piece hulls under the corner cap are exact, so the sum must match to rounding.
            Assert.True(piece.MeshCollider!.Hull!.Vertices.Length < piece.MeshCollider.MaxHullVertices, "the piece's hull is not reduced");
            Assert.False(piece.Rigidbody!.IsKinematic);
        }
        float sum = pieces.Sum(p => p.VolumeOfMesh());
        Assert.True(Math.Abs(sum - volume) <= 1e-4f * volume, $"pieces weigh {sum}, the object {volume}");
        // The sum would also match if one piece held nearly everything, so each must have more
        // than a twentieth of the volume.
        Assert.All(pieces, p => Assert.True(p.VolumeOfMesh() > 0.05f * volume));

        var heights = pieces.Select(p => p.Transform.Position.Y).ToArray();
        stage.Host.Step(20);
        for (int i = 0; i < pieces.Count; i++)
            Assert.True(pieces[i].Transform.Position.Y < heights[i] - 0.05f, $"piece {i} stays at {pieces[i].Transform.Position.Y}");
        Assert.Empty(stage.Errors);
    }

    /// <summary>
    /// A box with one corner not a number, edited in place as a deformed mesh is, so its bounds
    /// stay those of the box: a plane through it reaches the slicer, which cannot cut the corner's edges.
    /// </summary>
    static Mesh BrokenBox()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        mesh.Vertices[0].X = float.NaN;
        mesh.MarkChanged();
        return mesh;
    }

    [Fact]
    public void ASlicerErrorLeavesThatObjectWholeAndTheCutGoesOn()
    {
        using var stage = new CutStage();
        var before = CutStage.Sliceable("before", MeshBuilder.Box(Vector3.One), new Vector3(-2f, 0f, 0f));
        var broken = CutStage.Sliceable("broken", BrokenBox(), Vector3.Zero);
        var after = CutStage.Sliceable("after", MeshBuilder.Box(Vector3.One), new Vector3(2f, 0f, 0f));
        stage.Host.Step();
        // Drops whatever was logged while the objects were set up, so that the count below
        // concerns the cut.
        stage.Errors.Clear();
        // Two parallel blades, so the broken object is tried twice in one operation.
        var cutter = CutStage.Cutter(Vector3.Zero, (Vector3.Zero, 0f), (new Vector3(0f, 0.25f, 0f), 0f));

        // The broken object comes second, so the last one shows that its failure doesn't stop
        // later cuts.
        foreach (var target in new[] { before, broken, after })
            cutter.DoCut(target, Vector3.UnitY);
        stage.Host.Step();

        Assert.True(broken.IsAlive());
        Assert.False(before.IsAlive());
        Assert.False(after.IsAlive());
        // A sound box is cut at y = 0 and its upper half again at y = 0.25, which gives 3 pieces.
        // The broken one stays a single object, so 7 remain.
        Assert.Equal(3 + 1 + 3, CutStage.Sliceables().Count);
        // Two blades try the broken object, yet just one message from the cutter is expected.
        var error = Assert.Single(stage.Errors, e => e.StartsWith("CutterController", StringComparison.Ordinal));
        Assert.Contains("broken", error);
        Assert.Single(CutStage.Sliceables(), s => s.GameObject == broken);
    }

    public static TheoryData<int, int> ShortAttributes => new()
    {
        // Normals, UVs: -1 for all of them, else how many the mesh has.
        { -1, 0 },
        { 0, -1 },
        { 0, 0 },
        { 5, 7 },
        { -1, 13 },
    };

    [Theory]
    [MemberData(nameof(ShortAttributes))]
    public void PiecesOfAMeshWithFewNormalsOrUvsAreDrawnAndCollide(int normals, int uvs)
    {
        using var stage = new CutStage();
        var mesh = MeshBuilder.Sphere(0.5f, 12, 8);
        // Shortens the array without touching the vertices, so the cutter meets vertices that have
        // no normal; the next line does the same for UVs.
        if (normals >= 0) mesh.Normals = mesh.Normals[..normals];
        if (uvs >= 0) mesh.Uv = mesh.Uv[..uvs];
        var uvPosition = new Vector2(0.25f, 0.75f);
        var target = CutStage.Sliceable("fruit", mesh, new Vector3(0f, 2f, 0f), uvPosition: uvPosition);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -5f);

        CutStage.Cutter(new Vector3(0.1f, 2f, 0f)).DoCut(target, Vector3.UnitX);
        stage.Host.Step();

        var pieces = CutStage.Sliceables();
        Assert.Equal(2, pieces.Count);
        foreach (var piece in pieces)
        {
            var pieceMesh = piece.MeshFilterOrOwn!.Mesh!;
            Assert.Equal(pieceMesh.VertexCount, pieceMesh.Normals.Length);
            Assert.Equal(pieceMesh.VertexCount, pieceMesh.Uv.Length);
            Assert.All(pieceMesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
            // Picks the cut face by position and normal together. Skin vertices on the outline
            // also lie at x = 0.1, but on a ball of radius 0.5 their normals have an X of only
            // about 0.2.
            var capUvs = Enumerable.Range(0, pieceMesh.VertexCount)
                .Where(i => MathF.Abs(pieceMesh.Vertices[i].X - 0.1f) < 1e-5f && MathF.Abs(pieceMesh.Normals[i].X) > 0.9999f)
                .Select(i => pieceMesh.Uv[i]).ToList();
            Assert.NotEmpty(capUvs);
            Assert.All(capUvs, uv => Assert.Equal(uvPosition, uv));
            // With no UVs at all, the skin has nothing to keep and takes the flat point as well.
            if (uvs == 0) Assert.All(pieceMesh.Uv, uv => Assert.Equal(uvPosition, uv));
        }

        var opaque = new List<RenderItem>();
        RenderList.Collect(camera, opaque, new List<RenderItem>());
        // Comparing sets shows that both pieces are drawn and that the destroyed target no longer
        // is.
        Assert.Equal(pieces.Select(p => (Renderer)p.GetComponent<MeshRenderer>()!).ToHashSet(), opaque.Select(i => i.Renderer).ToHashSet());

        var heights = pieces.Select(p => p.Transform.Position.Y).ToArray();
        stage.Host.Step(20);
        Assert.All(pieces, p => Assert.NotNull(p.MeshCollider!.Hull));
        Assert.All(pieces.Select((p, i) => p.Transform.Position.Y < heights[i]), Assert.True);
        Assert.Empty(stage.Errors);
    }
}
