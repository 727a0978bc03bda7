using System.Numerics;
using CsCheck;
using Zorvadrift.Engine;

namespace Zorvadrift.Tests.Slicing;

public class MeshCutterPropertyTests
{
    const float SideTolerance = 1e-5f;
    static readonly Vector2 CapUv = new(0.5f, 0.5f);

    static float Distance(Plane plane, Vector3 p) => Vector3.Dot(plane.Normal, p) + plane.D;

    static void AssertRenderable(TempMesh half)
    {
        Assert.Equal(half.vertices.Length, half.normals.Length);
        Assert.Equal(half.vertices.Length, half.uvs.Length);
        Assert.All(half.triangles, i => Assert.InRange(i, 0, half.vertices.Length - 1));
        Assert.All(half.vertices, v => Assert.True(float.IsFinite(v.X + v.Y + v.Z)));
    }

    [Fact]
    public void Halves_lie_on_their_own_sides_and_their_volumes_add_up_to_the_whole()
    {
        Gen.Select(Shape.Any, Cut.Within(1.1f)).Sample((shape, cut) =>
        {
            var mesh = shape.Build();
            double whole = mesh.SignedVolume();
            Assert.True(whole > 0, "test solids are wound outwards");
            var plane = cut.Through(mesh);
            var cutter = new MeshCutter();

            if (!cutter.SliceMesh(mesh, plane, CapUv))
            {
                Assert.True(mesh.Vertices.All(v => Distance(plane, v) >= 0) || mesh.Vertices.All(v => Distance(plane, v) <= 0)
                    || shape.Kind == "blobs", "only a plane beside the solid (or between its parts) leaves it whole");
                return;
            }

            Assert.All(cutter.PositiveMesh.vertices, v => Assert.True(Distance(plane, v) >= -SideTolerance, $"{v} is below the plane"));
            Assert.All(cutter.NegativeMesh.vertices, v => Assert.True(Distance(plane, v) <= SideTolerance, $"{v} is above the plane"));
            AssertRenderable(cutter.PositiveMesh);
            AssertRenderable(cutter.NegativeMesh);

            var anatomy = SliceAnatomy.Of(mesh, plane);
            double positive = anatomy.ClosedByFan(cutter.PositiveMesh, true).SignedVolume();
            double negative = anatomy.ClosedByFan(cutter.NegativeMesh, false).SignedVolume();
            Assert.Equal(1.0, (positive + negative) / whole, 1e-3);
            // Measured from a point on the plane the caps add nothing: the fan must close each half exactly.
            var onPlane = -plane.D * plane.Normal;
            Assert.Equal(anatomy.BodyVolume(cutter.PositiveMesh, true, onPlane) / whole, positive / whole, 1e-3);
            Assert.Equal(anatomy.BodyVolume(cutter.NegativeMesh, false, onPlane) / whole, negative / whole, 1e-3);
        }, iter: 200);
    }

    [Fact]
    public void Pieces_cut_again_for_five_generations_never_fail()
    {
        Gen.Select(Shape.Any, Gen.Int).Sample((shape, seed) =>
        {
            var random = new Random(seed);
            var cutter = new MeshCutter();
            var pieces = new List<Mesh> { shape.Build() };
            for (int generation = 0; generation < 5; generation++)
            {
                var next = new List<Mesh>();
                foreach (var piece in pieces)
                {
                    // Offsets within 0.4 of the box's reach: a diagonal plane further out can miss a round piece entirely.
                    var cut = new Cut(new Vector3(Next(random), Next(random), Next(random)) + new Vector3(0, 0, 0.01f), 0.4f * Next(random));
                    if (!cutter.SliceMesh(piece, cut.Through(piece), CapUv)) { next.Add(piece); continue; }
                    AssertRenderable(cutter.PositiveMesh);
                    AssertRenderable(cutter.NegativeMesh);
                    next.Add(SliceAnatomy.GamePiece(cutter.PositiveMesh));
                    next.Add(SliceAnatomy.GamePiece(cutter.NegativeMesh));
                }
                pieces = next;
            }
            Assert.True(pieces.Count > 1);
        }, iter: 25);
    }

    static float Next(Random random) => (float)(random.NextDouble() * 2 - 1);
}
