/*
 * Checks the texture coordinates that MeshCutter writes on cut faces when it is given a
 * CutFacePicture, and the flat point used when it is not. Most tests slice a ball of radius 0.5
 * directly, pick the cut face out of the resulting mesh with Cap, and compare its coordinates with
 * the band where Y runs from 1 to 2. Two tests rebuild a Mesh from the cutter's negative side and
 * slice it again. The last goes through CutterController, so that the picture has to travel from
 * the object to its pieces.
 */
using System.Numerics;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Slicing;

/// <summary>How a cut face lays the picture of the inside on itself, and how pieces hand it on.</summary>
public sealed class CutFacePictureTests
{
    /// <summary>
    /// Its Y of 0.94 lies below the picture's band of 1 to 2, so a coordinate inside the band can't
    /// be this fallback.
    /// </summary>
    static readonly Vector2 FlatUv = new(0.5f, 0.94f);
    /// <summary>
    /// Centre and half extents of the whole uncut ball. Second cuts are given the same value, not
    /// the bounds of the piece.
    /// </summary>
    static readonly CutFacePicture Ball = new(Vector3.Zero, new Vector3(0.5f));

    /// <summary>The cap's vertices of one side: the last three per cap triangle, which the slicer appends.</summary>
    static (Vector3 p, Vector2 uv)[] Cap(TempMesh mesh, Vector3 facing)
    {
        var cap = new List<(Vector3, Vector2)>();
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.triangles[3 * t], b = mesh.triangles[3 * t + 1], c = mesh.triangles[3 * t + 2];
            var n = Vector3.Normalize(Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]));
            // Both signs count, because the face is turned one way on the positive side and the
            // other way on the negative. The limit of 0.999 allows a tilt of about 2.5 degrees. A
            // triangle without area has a NaN normal, fails both comparisons and is left out.
            if (Vector3.Dot(n, facing) > 0.999f || Vector3.Dot(n, facing) < -0.999f)
                foreach (int i in new[] { a, b, c }) cap.Add((mesh.vertices[i], mesh.uvs[i]));
        }
        return cap.ToArray();
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]      // level, through the middle
    [InlineData(0f, 0f, 1f, 0f)]      // upright, facing the view
    [InlineData(0.6f, 0.8f, 0f, 0.25f)] // slanted and off the middle: a smaller section
    public void TheOutlineMeetsThePicturesRimAndTheFaceStaysInTheSecondBand(float nx, float ny, float nz, float offset)
    {
        var normal = Vector3.Normalize(new Vector3(nx, ny, nz));
        var cutter = new MeshCutter();
        // The plane's D is the negated distance from the origin: offset 0.25 puts the plane at
        // 0.25 along the normal, where the ball's section has a radius of about 0.433 instead of
        // 0.5. The rim must be reached all the same, so the picture has to scale with the section.
        Assert.True(cutter.SliceMesh(MeshBuilder.Sphere(0.5f, 24, 16), new Plane(normal, -offset), FlatUv, Ball));

        foreach (var side in new[] { cutter.PositiveMesh, cutter.NegativeMesh })
        {
            var cap = Cap(side, normal);
            Assert.NotEmpty(cap);
            float widest = 0f;
            foreach (var (_, uv) in cap)
            {
                Assert.InRange(uv.X, 0f, 1f);
                Assert.InRange(uv.Y, 1f, 2f);
                widest = MathF.Max(widest, Vector2.Distance(uv, new Vector2(0.5f, 1.5f)));
            }
            // A round section maps onto the round picture: its outline lies on the rim, not inside the flesh.
            Assert.InRange(widest, 0.5f * CutFacePicture.OutlineRadius - 0.02f, 0.5f * CutFacePicture.OutlineRadius + 0.01f);
            // The widest distance would be satisfied by a single corner, so more than half of the
            // corners must also lie beyond 0.4 from the picture's centre.
            var onRim = cap.Where(c => Vector2.Distance(c.uv, new Vector2(0.5f, 1.5f)) > 0.4f).Count();
            Assert.True(onRim > cap.Length / 2, $"only {onRim} of {cap.Length} cap corners near the rim");
        }
    }

    [Fact]
    public void WithoutAPictureEveryCapVertexKeepsTheFlatTexturePoint()
    {
        var cutter = new MeshCutter();
        Assert.True(cutter.SliceMesh(MeshBuilder.Sphere(0.5f, 16, 10), new Plane(Vector3.UnitY, 0f), FlatUv));
        Assert.All(Cap(cutter.PositiveMesh, Vector3.UnitY), c => Assert.Equal(FlatUv, c.uv));
    }

    [Fact]
    public void APointOfTheSamePlaneShowsTheSameFleshWhetherTheWholeFruitOrAPieceIsCut()
    {
        var sphere = MeshBuilder.Sphere(0.5f, 24, 16);
        var plane = new Plane(Vector3.Normalize(new Vector3(0.2f, 1f, -0.3f)), -0.05f);
        var whole = new MeshCutter();
        Assert.True(whole.SliceMesh(sphere, plane, FlatUv, Ball));
        var wholeCap = Cap(whole.PositiveMesh, plane.Normal);

        // Cut it upright first, then the left piece along the same plane as before.
        var first = new MeshCutter();
        Assert.True(first.SliceMesh(sphere, new Plane(Vector3.UnitX, 0f), FlatUv, Ball));
        // The piece stays in the coordinates of the whole ball, so corner positions of both caps
        // can be compared directly.
        var piece = new Mesh { Vertices = first.NegativeMesh.vertices, Uv = first.NegativeMesh.uvs, Normals = first.NegativeMesh.normals };
        piece.SetTriangles(first.NegativeMesh.triangles, 0);
        piece.RecalculateBounds();
        var again = new MeshCutter();
        Assert.True(again.SliceMesh(piece, plane, FlatUv, Ball));
        var pieceCap = Cap(again.PositiveMesh, plane.Normal);

        int compared = 0;
        foreach (var (p, uv) in pieceCap)
        {
            // The cast to a nullable makes a missing match come back as null. Without it the
            // default would be (0, 0), which looks like a real coordinate.
            var match = wholeCap.Where(c => Vector3.Distance(c.p, p) < 1e-4f).Select(c => (Vector2?)c.uv).FirstOrDefault();
            if (match is not { } same) continue;
            Assert.True(Vector2.Distance(same, uv) < 1e-5f, $"{p}: {uv} on the piece, {same} on the whole fruit");
            compared++;
        }
        // Corners without a partner are skipped above, so this keeps the test from passing with
        // next to nothing compared.
        Assert.True(compared > 4, $"only {compared} shared cap corners");
    }

    [Fact]
    public void AFaceCutAgainKeepsItsFleshAndTheNewFaceGetsItsOwn()
    {
        var cutter = new MeshCutter();
        Assert.True(cutter.SliceMesh(MeshBuilder.Sphere(0.5f, 24, 16), new Plane(Vector3.UnitY, 0f), FlatUv, Ball));
        var half = new Mesh { Vertices = cutter.NegativeMesh.vertices, Uv = cutter.NegativeMesh.uvs, Normals = cutter.NegativeMesh.normals };
        half.SetTriangles(cutter.NegativeMesh.triangles, 0);
        half.RecalculateBounds();

        var again = new MeshCutter();
        // The plane x = 0.1 crosses the flat face at y = 0, so both new pieces carry a part of the
        // old face besides the new one.
        Assert.True(again.SliceMesh(half, new Plane(Vector3.UnitX, -0.1f), FlatUv, Ball));
        foreach (var side in new[] { again.PositiveMesh, again.NegativeMesh })
        {
            Assert.All(Cap(side, Vector3.UnitY), c => Assert.InRange(c.uv.Y, 1f, 2f));
            Assert.All(Cap(side, Vector3.UnitX), c => Assert.InRange(c.uv.Y, 1f, 2f));
        }
    }

    [Fact]
    public void PiecesOfAFruitWithAPictureHandItsCentreOnAndCutThroughTheirOwnFlesh()
    {
        using var stage = new CutStage();
        var target = CutStage.Sliceable("orange", MeshBuilder.Sphere(0.5f, 16, 10), new Vector3(0f, 2f, 0f), uvPosition: FlatUv);
        // The second texture is what gives the orange's pieces a picture; the plain object has
        // none, and its picture is null.
        target.GetComponent<MeshRenderer>()!.Material.SecondTexture = new Texture2D(2, 2);
        var plain = CutStage.Sliceable("plain", MeshBuilder.Sphere(0.5f, 16, 10), new Vector3(3f, 2f, 0f), uvPosition: FlatUv);
        Assert.Null(plain.GetComponent<SliceableObjectController>()!.CutFacePicture);

        var pieces = CutStage.Cutter(new Vector3(0.1f, 2f, 0f))._DoCut(target, new Vector3(0.1f, 2f, 0f), Vector3.UnitX);
        Assert.Equal(2, pieces.Length);
        foreach (var piece in pieces)
        {
            var picture = piece.GetComponent<SliceableObjectController>()!.CutFacePicture;
            Assert.NotNull(picture);
            // The picture stays in the object's own space, so its centre is zero although the
            // orange stands at y = 2. Taken from the positive piece alone, which spans x from 0.1
            // to 0.5, the centre would be at 0.3 and the extent 0.2.
            Assert.True(Vector3.Distance(Vector3.Zero, picture.Value.Centre) < 1e-3f && Vector3.Distance(new Vector3(0.5f), picture.Value.Extents) < 0.02f, $"{picture} is not the whole ball's");
            Assert.NotNull(piece.GetComponent<MeshRenderer>()!.SharedMaterial.SecondTexture);
            var mesh = piece.GetComponent<MeshFilter>()!.Mesh!;
            Assert.Contains(mesh.Uv, uv => uv.Y > 1f);
        }
    }
}
