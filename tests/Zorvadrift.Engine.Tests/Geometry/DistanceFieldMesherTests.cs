using System.Numerics;
using Zorvadrift.Engine.Geometry;
using static Zorvadrift.Engine.Geometry.DistanceShapes;

namespace Zorvadrift.Engine.Tests.Geometry;

public sealed class DistanceFieldMesherTests
{
    public static TheoryData<string> Solids() => new() { "ball", "rounded box", "blended capsules" };

    static (Func<Vector3, float> field, double volume) Solid(string name) => name switch
    {
        "ball" => (p => p.Length() - 0.5f, 4.0 / 3.0 * Math.PI * 0.125),
        // A box of 0.6 x 0.4 x 0.2 grown by 0.1 all round: box, slabs, quarter-cylinder edges, sphere corners.
        "rounded box" => (p => RoundBox(p, Vector3.Zero, new Vector3(0.3f, 0.2f, 0.1f), 0.1f),
            0.6 * 0.4 * 0.2 + 2 * 0.1 * (0.6 * 0.4 + 0.4 * 0.2 + 0.2 * 0.6) + Math.PI * 0.01 * (0.6 + 0.4 + 0.2) + 4.0 / 3.0 * Math.PI * 0.001),
        _ => (p => SmoothUnion(RoundCone(p, new(-0.3f, 0f, 0f), new(0.3f, 0f, 0f), 0.2f, 0.1f), RoundCone(p, new(0f, -0.3f, 0f), new(0f, 0.3f, 0f), 0.12f, 0.12f), 0.05f), double.NaN),
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void BuildsOneClosedOutwardSurfaceOfTheRightSize(string name)
    {
        var (field, volume) = Solid(name);
        var mesh = DistanceFieldMesher.Build(field, new Bounds(Vector3.Zero, new Vector3(1.4f)), 0.04f);
        Assert.Empty(MeshTopology.UnmatchedEdges(mesh));
        Assert.True(mesh.SignedVolume() > 0, "the surface faces inwards");
        if (!double.IsNaN(volume)) Assert.InRange(mesh.SignedVolume(), volume * 0.93, volume * 1.03);
        // Every vertex lies on the surface and its normal points out of it.
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Vertices[i];
            Assert.InRange(field(p), -0.02f, 0.02f);
            Assert.True(field(p + 0.05f * mesh.Normals[i]) > field(p), $"the normal at {p} points inwards");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    public void RefusesACellThatIsNoSize(float cell) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => DistanceFieldMesher.Build(p => p.Length() - 0.5f, new Bounds(Vector3.Zero, Vector3.One), cell));

    [Theory]
    [InlineData(0f, 0f, 0f, -0.2f)]     // on the axis at the wide end: inside by its radius
    [InlineData(0.6f, 0f, 0f, -0.1f)]   // at the narrow end
    [InlineData(0.3f, 0.5f, 0f, 0.35f)] // off the side, halfway along
    [InlineData(-0.5f, 0f, 0f, 0.3f)]   // beyond the wide end
    [InlineData(1f, 0f, 0f, 0.3f)]      // beyond the narrow end
    public void ATaperedCapsuleMeasuresItsDistance(float x, float y, float z, float expected)
    {
        float d = RoundCone(new Vector3(x, y, z), Vector3.Zero, new Vector3(0.6f, 0f, 0f), 0.2f, 0.1f);
        Assert.Equal(expected, d, 0.02f);
    }
}
