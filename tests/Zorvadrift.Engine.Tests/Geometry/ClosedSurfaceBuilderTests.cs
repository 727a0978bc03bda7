/*
 * Checks the meshes made by sweeping a function of u and v over a closed surface, with a unit
 * sphere as the sample. Sphere supplies the points, and its turn argument reverses the direction
 * of u so that the builder has to sort out the winding itself. The tests then look at closure,
 * triangle count, volume, normals and texture coordinates.
 */
using System.Numerics;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Tests.Geometry;

public sealed class ClosedSurfaceBuilderTests
{
    static Vector3 Sphere(float u, float v, float turn)
    {
        // v runs from the bottom pole to the top and u once round the axis: v = 0 gives (0, -1,
        // 0), and u = 0 with v = 0.5 gives (1, 0, 0).
        float polar = v * MathF.PI, angle = turn * u * MathF.Tau;
        return new Vector3(MathF.Sin(polar) * MathF.Cos(angle), -MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(angle));
    }

    [Theory]
    [InlineData(1f, 16, 10)]
    [InlineData(-1f, 16, 10)] // turning the other way round must still give outward triangles
    [InlineData(1f, 3, 2)]
    public void SphereIsClosedOutwardAndSmooth(float turn, int segments, int rings)
    {
        var mesh = ClosedSurfaceBuilder.Build((u, v) => Sphere(u, v, turn), segments, rings);

        Assert.Empty(MeshTopology.UnmatchedEdges(mesh));
        // The two pole rings have one triangle per segment and the rings between have two: 16
        // segments and 10 rings give 32 + 256 = 288.
        Assert.Equal(2 * segments * (rings - 1), mesh.TriangleCount);
        Assert.True(mesh.SignedVolume() > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        var triangles = mesh.GetAllTriangles();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var a = mesh.Vertices[triangles[t]]; var b = mesh.Vertices[triangles[t + 1]]; var c = mesh.Vertices[triangles[t + 2]];
            // The corner sum is three times the centroid, which points outwards because the sphere
            // is centred on the origin.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0, $"triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void FineSphereApproachesTheTrueVolumeWithRadialNormals()
    {
        var mesh = ClosedSurfaceBuilder.Build((u, v) => Sphere(u, v, 1f), 48, 32);

        // The flat triangles lie inside the sphere, so the volume may fall short by up to 2% but
        // not exceed it.
        Assert.InRange(mesh.SignedVolume(), 4.0 / 3.0 * Math.PI * 0.98, 4.0 / 3.0 * Math.PI);
        for (int i = 0; i < mesh.VertexCount; i++)
            Assert.True(Vector3.Dot(mesh.Normals[i], Vector3.Normalize(mesh.Vertices[i])) > 0.995f, $"normal {i} is not radial");
        // Seam and pole copies share a position and therefore a normal.
        var byPosition = mesh.Vertices.Select((p, i) => (p, n: mesh.Normals[i])).GroupBy(x => x.p);
        // Distinct allows no tolerance, so copies need equal normals, not merely close ones, or
        // shading would show a seam.
        Assert.All(byPosition, g => Assert.Single(g.Select(x => x.n).Distinct()));
    }

    [Fact]
    public void UvsFollowTheParametersThroughTheMap()
    {
        var mesh = ClosedSurfaceBuilder.Build((u, v) => Sphere(u, v, 1f), 8, 4, uv => new Vector2(uv.X, uv.Y * 0.5f));

        Assert.All(mesh.Uv, uv => Assert.InRange(uv.Y, 0f, 0.5f));
        Assert.Contains(mesh.Uv, uv => uv.X == 1f);   // the seam's second copy closes the turn
        Assert.Contains(mesh.Uv, uv => uv.Y == 0.5f); // top pole
    }

    /// <summary>
    /// Each row is one short of the smallest accepted grid, the 3 by 2 sphere built above.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(8, 1)]
    public void TooFewSegmentsOrRingsAreRefused(int segments, int rings) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ClosedSurfaceBuilder.Build((u, v) => Sphere(u, v, 1f), segments, rings));
}
