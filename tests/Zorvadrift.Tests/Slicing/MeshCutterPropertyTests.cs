using System.Numerics;
using CsCheck;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Slicing;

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
                // Within rounding of the plane is on it.
                const float on = VectorRules.OnPlaneDistance;
                Assert.True(mesh.Vertices.All(v => Distance(plane, v) >= -on) || mesh.Vertices.All(v => Distance(plane, v) <= on)
                    || shape.Kind == "blobs", "only a plane beside the solid (or between its parts) leaves it whole");
                return;
            }

            Assert.All(cutter.PositiveMesh.vertices, v => Assert.True(Distance(plane, v) >= -SideTolerance, $"{v} is below the plane"));
            Assert.All(cutter.NegativeMesh.vertices, v => Assert.True(Distance(plane, v) <= SideTolerance, $"{v} is above the plane"));
            AssertRenderable(cutter.PositiveMesh);
            AssertRenderable(cutter.NegativeMesh);

            var anatomy = SliceAnatomy.Of(mesh, plane);
            double positive = SliceAnatomy.GamePiece(cutter.PositiveMesh).SignedVolume();
            double negative = SliceAnatomy.GamePiece(cutter.NegativeMesh).SignedVolume();
            Assert.Equal(1.0, (positive + negative) / whole, 1e-3);
            // Measured from a point on the plane the caps add nothing: the cap must close each half exactly.
            var onPlane = -plane.D * plane.Normal;
            Assert.Equal(anatomy.BodyVolume(cutter.PositiveMesh, true, onPlane) / whole, positive / whole, 1e-3);
            Assert.Equal(anatomy.BodyVolume(cutter.NegativeMesh, false, onPlane) / whole, negative / whole, 1e-3);
        }, iter: 200);
    }

    /// <summary>
    /// Each half is closed, and its cap lies inside the cross-section, faces out of the half and
    /// covers the section's area once: no flap over the outside, no hole left open.
    /// </summary>
    static void AssertSoundCut(Mesh mesh, Plane plane, MeshCutter cutter)
    {
        var anatomy = SliceAnatomy.Of(mesh, plane);
        var section = CrossSection.Of(mesh, plane);
        double area = section.EnclosedArea;
        foreach (var (half, positive) in new[] { (cutter.PositiveMesh, true), (cutter.NegativeMesh, false) })
        {
            Assert.Null(ClosedSurface.Problem(half.vertices, half.triangles));
            double capArea = 0;
            foreach (var (a, b, c) in anatomy.Cap(half, positive))
            {
                // The negative half's cap is the positive one turned over.
                double facing = positive ? section.TriangleArea(a, b, c) : -section.TriangleArea(a, b, c);
                // A sliver of nearly collinear points may come out either way by rounding: single
                // precision coordinates are good to about 1e-7 of their size, over the longest edge.
                float longest = MathF.Sqrt(MathF.Max((b - a).LengthSquared(), MathF.Max((c - b).LengthSquared(), (a - c).LengthSquared())));
                float size = new[] { a, b, c }.Max(p => MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))));
                double rounding = 1e-6 * longest * (1 + size);
                Assert.True(facing >= -rounding, $"cap triangle {a} {b} {c} faces into its half");
                Assert.True(section.OutsideShare(a, b, c) == 0, $"cap triangle {a} {b} {c} reaches outside the section");
                capArea += facing;
            }
            Assert.Equal(1.0, capArea / area, 1e-4);
        }
    }

    /// <summary>
    /// How many of a test's samples a cut split: the checks of the halves run only on those, so a
    /// cutter that left everything whole would pass them all without this count.
    /// </summary>
    sealed class SplitCount(string what)
    {
        int _tried, _split;

        public bool Record(bool split)
        {
            Interlocked.Increment(ref _tried);
            if (split) Interlocked.Increment(ref _split);
            return split;
        }

        public void AssertAtLeast(double share) =>
            Assert.True(_split >= share * _tried, $"only {_split} of {_tried} {what} split, fewer than {share:P0}");
    }

    /// <summary>
    /// For a solid of one piece that a cut left whole: a plane with vertices well clear of it on
    /// both sides crosses its surface, so a cutter that left it whole refused a real cut.
    /// </summary>
    static void AssertOnlyAMissLeftItWhole(Mesh mesh, Plane plane)
    {
        float clear = 1e-3f * mesh.Bounds.Size.Length();
        var distances = mesh.Vertices.Select(v => Distance(plane, v)).ToArray();
        Assert.False(distances.Min() < -clear && distances.Max() > clear, $"{plane} runs through the middle of a solid of one piece, yet left it whole");
    }

    [Fact]
    public void Halves_are_closed_and_their_caps_cover_the_cross_section_and_nothing_else()
    {
        var cuts = new SplitCount("cuts");
        Gen.Select(Shape.Any, Cut.Within(0.9f)).Sample((shape, cut) => { cuts.Record(AssertClosedWithSoundCaps(shape, cut)); }, iter: 300);
        // The rest are planes beside a solid or between separate parts, each checked above.
        cuts.AssertAtLeast(0.85);
    }

    /// <returns>Whether the cut split the solid.</returns>
    static bool AssertClosedWithSoundCaps(Shape shape, Cut cut)
    {
        var mesh = shape.Build();
        var plane = cut.Through(mesh);
        var cutter = new MeshCutter();
        bool split = cutter.SliceMesh(mesh, plane, CapUv);
        if (split) AssertSoundCut(mesh, plane, cutter);
        // Separate parts may lie on either side of a plane between them.
        else if (shape.Kind != "blobs") AssertOnlyAMissLeftItWhole(mesh, plane);
        return split;
    }

    public static TheoryData<Shape, Cut> CutsThatOnceLeaked => new()
    {
        // Two millionths off a pineapple's axis, through the ring of points round its tip, which is
        // narrower than the distance within which points were once taken for one.
        { new Shape("fruit", (int)kSliceableType.Pineapple, 1, 0, 996), new Cut(new Vector3(-0.85602665f, 6.905E-13f, 0.59463453f), 2.172E-06f) },
    };

    [Theory]
    [MemberData(nameof(CutsThatOnceLeaked))]
    public void Cuts_that_once_left_a_half_open_give_closed_halves(Shape shape, Cut cut) => Assert.True(AssertClosedWithSoundCaps(shape, cut));

    [Fact]
    public void A_piece_cut_again_along_its_cut_face_stays_whole_and_a_hair_inside_it_splits_soundly()
    {
        var cuts = new SplitCount("first cuts");
        var slices = new SplitCount("cuts a hair inside a cut face");
        Gen.Select(Shape.Any, Cut.Within(0.8f), Gen.Float[1e-4f, 1e-2f]).Sample((shape, cut, inset) =>
        {
            var mesh = shape.Build();
            var plane = cut.Through(mesh);
            var cutter = new MeshCutter();
            if (!cuts.Record(cutter.SliceMesh(mesh, plane, CapUv))) return;
            var flipped = new Plane(-plane.Normal, -plane.D);
            foreach (var (piece, inward) in new[] { (SliceAnatomy.GamePiece(cutter.PositiveMesh), plane), (SliceAnatomy.GamePiece(cutter.NegativeMesh), flipped) })
            {
                // Along the face, either way up: the piece lies wholly on one side of it.
                foreach (var again in new[] { plane, flipped })
                    Assert.False(cutter.SliceMesh(piece, again, CapUv), $"cut along {again} split a piece lying on one side of it");
                // Just inside the face: a thin slice comes off, closed like any other. Every part
                // of a piece of a solid of one piece touches the face, so only a piece thinner
                // than the inset stays whole (separate parts may keep one clear of the face).
                var inside = new Plane(inward.Normal, inward.D - inset);
                if (!slices.Record(cutter.SliceMesh(piece, inside, CapUv)))
                {
                    if (shape.Kind != "blobs") AssertOnlyAMissLeftItWhole(piece, inside);
                    continue;
                }
                AssertSoundCut(piece, inside, cutter);
                Assert.True(SliceAnatomy.GamePiece(cutter.PositiveMesh).SignedVolume() > 0);
                Assert.True(SliceAnatomy.GamePiece(cutter.NegativeMesh).SignedVolume() > 0);
            }
        }, iter: 150);
        cuts.AssertAtLeast(0.85);
        slices.AssertAtLeast(0.95);
    }

    /// <summary>
    /// The fruit the player really cuts, each cut once at random and each half cut again: along
    /// its cut face (the piece stays whole), and across at random. Every split has closed halves
    /// of positive volume with caps inside their sections. Case k draws from its own fixed seed,
    /// so a failure names a case that fails the same way every run.
    /// </summary>
    [Fact]
    public void Fruit_cut_and_cut_again_at_random_give_closed_halves_with_caps_inside_their_sections()
    {
        const int cases = 400;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var cuts = new SplitCount("fruit cut once");
        var againCuts = new SplitCount("pieces cut again across");
        Parallel.For(0, cases, k =>
        {
            var random = new Random(7919 * k + 1);
            var shape = new Shape("fruit", random.Next(5), random.Next(FruitMeshParameters.MinDetail, FruitMeshParameters.MaxDetail + 1), 0, random.Next(1000));
            var cutter = new MeshCutter();
            try
            {
                var fruit = shape.Build();
                var plane = RandomCut(random, 0.9f).Through(fruit);
                if (!cuts.Record(cutter.SliceMesh(fruit, plane, CapUv)))
                {
                    AssertOnlyAMissLeftItWhole(fruit, plane);
                    return;
                }
                AssertSoundSplit(fruit, plane, cutter);
                var flipped = new Plane(-plane.Normal, -plane.D);
                foreach (var piece in new[] { SliceAnatomy.GamePiece(cutter.PositiveMesh), SliceAnatomy.GamePiece(cutter.NegativeMesh) })
                {
                    foreach (var along in new[] { plane, flipped })
                        Assert.False(cutter.SliceMesh(piece, along, CapUv), $"cut along the cut face {along} split the piece");
                    // A piece of a dented fruit may be two parts with a gap a plane can pass through.
                    var again = RandomCut(random, 0.8f).Through(piece);
                    if (againCuts.Record(cutter.SliceMesh(piece, again, CapUv))) AssertSoundSplit(piece, again, cutter);
                }
            }
            catch (Exception e)
            {
                failures.Add($"case {k} ({shape}): {e.Message}");
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f)));
        // Of these fixed cases, a quarter of the first cuts pass beside the fruit, and a fifth of the second beside the piece.
        cuts.AssertAtLeast(0.7);
        againCuts.AssertAtLeast(0.75);
    }

    static void AssertSoundSplit(Mesh mesh, Plane plane, MeshCutter cutter)
    {
        AssertSoundCut(mesh, plane, cutter);
        Assert.True(SliceAnatomy.GamePiece(cutter.PositiveMesh).SignedVolume() > 0, "the positive half has no volume");
        Assert.True(SliceAnatomy.GamePiece(cutter.NegativeMesh).SignedVolume() > 0, "the negative half has no volume");
    }

    static Cut RandomCut(Random random, float offsets)
    {
        Vector3 direction;
        do direction = new Vector3(Next(random), Next(random), Next(random));
        while (direction.Length() <= 0.1f);
        return new Cut(direction, offsets * Next(random));
    }

    [Fact]
    public void Pieces_cut_again_for_five_generations_never_fail()
    {
        Gen.Select(Shape.Any, Gen.Int).Sample(AssertPiecesCutForFiveGenerationsStayWatertight, iter: 25);
    }

    static void AssertPiecesCutForFiveGenerationsStayWatertight(Shape shape, int seed)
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
                // Pieces of pieces carry slivers of every size, two of which may cross the plane at the
                // very same point: watertight, exactly, is what is asked here.
                Assert.Null(ClosedSurface.Leak(cutter.PositiveMesh.vertices, cutter.PositiveMesh.triangles));
                Assert.Null(ClosedSurface.Leak(cutter.NegativeMesh.vertices, cutter.NegativeMesh.triangles));
                next.Add(SliceAnatomy.GamePiece(cutter.PositiveMesh));
                next.Add(SliceAnatomy.GamePiece(cutter.NegativeMesh));
            }
            pieces = next;
        }
        Assert.True(pieces.Count > 1);
    }

    public static TheoryData<Shape, int> PiecesThatOnceLeaked => new()
    {
        // A sphere whose pieces' neighbouring triangles worked out their shared edge's point apart.
        { new Shape("lumpy sphere", 24, 40, 0, -5545), -313119071 },
        // Slivers whose section holds a loop of no area inside another, wound as rounding left it.
        { new Shape("fruit", (int)kSliceableType.Orange, 3, 0, 399), 102 },
        // A loop of no area that only touches the section's boundary, out of reach of a bridge.
        { new Shape("ellipsoid", 35, 36, 0, -37), -13131640 },
    };

    [Theory]
    [MemberData(nameof(PiecesThatOnceLeaked))]
    public void Pieces_that_once_leaked_stay_watertight_for_five_generations(Shape shape, int seed) =>
        AssertPiecesCutForFiveGenerationsStayWatertight(shape, seed);

    static float Next(Random random) => (float)(random.NextDouble() * 2 - 1);
}
