/*
 * Checks the generated fruit meshes against the properties that slicing and drawing rely on: a
 * closed surface, outward triangles and normals, and texture coordinates within the peel band.
 * Every fruit kind is built through FruitCatalog with several sizes, seeds and detail levels.
 * Further tests compare meshes with each other to pin what seed and size may change, and listen to
 * the log to check the fallbacks for bad input.
 */
using System.Numerics;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Tests.Fruit;

public sealed class FruitMeshTests
{
    /// <summary>
    /// Beside the default, a small fruit at detail 1 and a large one at detail 3 with a negative
    /// seed cover both ends of the detail range.
    /// </summary>
    static readonly FruitMeshParameters[] ParameterSets =
    [
        FruitMeshParameters.Default,
        new(0.6f, 7, 1),
        new(1.5f, -12345, 3),
    ];

    public static TheoryData<kSliceableType, float, int, int> KindsAndParameters()
    {
        var data = new TheoryData<kSliceableType, float, int, int>();
        foreach (var kind in Enum.GetValues<kSliceableType>())
            foreach (var p in ParameterSets) data.Add(kind, p.Size, p.Seed, p.Detail);
        return data;
    }

    public static TheoryData<kSliceableType> Kinds() => new(Enum.GetValues<kSliceableType>());

    [Theory]
    [MemberData(nameof(KindsAndParameters))]
    public void MeshIsClosedOutwardAndComplete(kSliceableType kind, float size, int seed, int detail)
    {
        var mesh = FruitCatalog.CreateMesh(kind, new FruitMeshParameters(size, seed, detail));

        Assert.Empty(MeshTopology.UnmatchedEdges(mesh));
        // The sign of the volume follows the winding of the triangles, and it is meaningful only
        // because the check before it found the surface closed.
        Assert.True(mesh.SignedVolume() > 0, "the triangles face inwards");
        Assert.InRange(mesh.TriangleCount, 300, 1500);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.All(mesh.Vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
        // Normals must have unit length; the tolerance of 0.001 allows for float rounding.
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        // Peel UVs stay out of the flesh band that cut faces sample.
        Assert.All(mesh.Uv, uv => { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, FruitTextureLayout.PeelTop); });

        // The centroid is the plain mean of the vertices. A normal pointing straight away from it
        // scores 1 and one at right angles scores 0, so an average above 0.5 leaves room for
        // leaves and dents.
        var centroid = mesh.Vertices.Aggregate(Vector3.Zero, (s, v) => s + v) / mesh.VertexCount;
        float outwards = Enumerable.Range(0, mesh.VertexCount)
            .Average(i => Vector3.Dot(mesh.Normals[i], Vector3.Normalize(mesh.Vertices[i] - centroid)));
        Assert.True(outwards > 0.5f, $"normals point away from the centre by only {outwards:F2} on average");

        // No triangle faces against all of its corners' smooth normals (a thin leaf tip may oppose one or two).
        var triangles = mesh.GetAllTriangles();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var a = mesh.Vertices[triangles[t]]; var b = mesh.Vertices[triangles[t + 1]]; var c = mesh.Vertices[triangles[t + 2]];
            // Left unnormalised because only the sign of the dot product matters. A triangle
            // without area gives a zero vector here and fails too, since no dot product is then
            // above zero.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Enumerable.Range(0, 3).Any(k => Vector3.Dot(face, mesh.Normals[triangles[t + k]]) > 0f),
                $"triangle {t / 3} at {a} opposes its vertex normals");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SeedRepeatsAndVariesTheShape(kSliceableType kind)
    {
        var first = FruitCatalog.CreateMesh(kind, new(1f, 3, 2));
        var again = FruitCatalog.CreateMesh(kind, new(1f, 3, 2));
        // Only the seed differs from the first two meshes, so any change in the vertices comes
        // from it.
        var other = FruitCatalog.CreateMesh(kind, new(1f, 4, 2));

        Assert.Equal(first.Vertices, again.Vertices);
        Assert.Equal(first.GetAllTriangles(), again.GetAllTriangles());
        Assert.NotEqual(first.Vertices, other.Vertices);
        // The seed may move vertices but not add or remove them.
        Assert.Equal(first.VertexCount, other.VertexCount);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SizeScalesTheFruitAndKeepsItAroundOneUnit(kSliceableType kind)
    {
        var unit = FruitCatalog.CreateMesh(kind, new(1f, 0, 2));
        var doubled = FruitCatalog.CreateMesh(kind, new(2f, 0, 2));

        Assert.InRange(unit.Bounds.Size.Length(), 1.2f, 2.6f);
        Assert.Equal(unit.Bounds.Size.Y * 2f, doubled.Bounds.Size.Y, 4);
        // Volume grows with the cube of the size, so doubling the size gives 2 × 2 × 2 = 8 times
        // the volume.
        Assert.Equal(unit.SignedVolume() * 8, doubled.SignedVolume(), 3);
    }

    [Fact]
    public void WatermelonIsTheBiggest()
    {
        // Measured by volume at default parameters; every other kind must stay below half of the
        // melon's.
        double melon = FruitCatalog.CreateMesh(kSliceableType.WaterMelon, FruitMeshParameters.Default).SignedVolume();
        foreach (var kind in Enum.GetValues<kSliceableType>().Where(k => k != kSliceableType.WaterMelon))
            Assert.True(melon > 2 * FruitCatalog.CreateMesh(kind, FruitMeshParameters.Default).SignedVolume(), kind.ToString());
    }

    /// <summary>
    /// Each case spoils one parameter and leaves the other valid, so one error is expected per
    /// case.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2)]
    [InlineData(float.NaN, 2)]
    [InlineData(0f, 2)]
    [InlineData(1f, 0)]
    [InlineData(1f, 99)]
    public void BadParametersAreLoggedAndFallBack(float size, int detail)
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Written += Listen;
        try
        {
            var mesh = FruitCatalog.CreateMesh(kSliceableType.Orange, new(size, 1, detail));
            // The expected mesh uses the corrected values: a size of -1, 0 or NaN becomes 1,
            // detail 0 becomes 1 and detail 99 becomes 3.
            var expected = FruitCatalog.CreateMesh(kSliceableType.Orange,
                new(float.IsFinite(size) && size > 0 ? size : 1f, 1, Math.Clamp(detail, 1, 3)));
            Assert.Equal(expected.Vertices, mesh.Vertices);
        }
        finally { Log.Written -= Listen; }
        // Both meshes are built while listening, so a single error also shows that the corrected
        // parameters log nothing.
        Assert.Single(errors);
    }

    [Fact]
    public void UnknownKindIsLoggedAndDrawnAsAStrawberry()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Written += Listen;
        FruitModel model;
        // The cast yields a value outside the enum. The listener is removed in the finally block,
        // so a throw cannot leave it attached for later tests.
        try { model = FruitCatalog.Create((kSliceableType)42, FruitMeshParameters.Default); }
        finally { Log.Written -= Listen; }

        Assert.Contains(errors, e => e.Contains("42"));
        Assert.Equal(kSliceableType.Strawberry, model.Kind);
        Assert.Equal(FruitCatalog.CreateMesh(kSliceableType.Strawberry, FruitMeshParameters.Default).Vertices, model.Mesh.Vertices);
    }
}
