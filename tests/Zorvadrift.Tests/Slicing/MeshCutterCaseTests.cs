/*
 * Cuts small solids whose results can be worked out by hand and checks triangle and vertex counts,
 * volumes, facing, attributes and errors exactly. A test hands SliceMesh a mesh, a plane and a UV
 * for the cut face; on true it reads the two halves from the cutter, on false it expects both to
 * be empty. SliceAnatomy separates a half's body triangles from its cap, and ClosedSurface.Problem
 * returns null for a closed surface. The last tests leave the cutter aside and call Intersections
 * directly, for the point where a single edge meets the plane.
 */
using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Slicing;

public class MeshCutterCaseTests
{
    /// <summary>
    /// Its two parts differ, so swapped coordinates would show. The same value is expected on cap
    /// vertices and on input vertices that lack a UV.
    /// </summary>
    static readonly Vector2 CapUv = new(0.25f, 0.75f);
    static readonly Plane Horizontal = new(Vector3.UnitY, 0);

    /// <summary>
    /// The normal is made unit length first, so Dot(n, v) + D is a true signed distance, zero at
    /// the given point. For normal (-1, -1, -1) through (0.1, 0.1, 0.1), D is about 0.173, which is
    /// also the origin's distance on the positive side.
    /// </summary>
    static Plane PlaneThrough(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>
    /// Left unnormalised on purpose of use: the direction follows the winding, and the length is
    /// twice the triangle's area, which the cap's area sum relies on.
    /// </summary>
    static Vector3 FaceNormal((Vector3 a, Vector3 b, Vector3 c) t) => Vector3.Cross(t.b - t.a, t.c - t.a);

    public static TheoryData<string, int> Prisms => new() { { "triangle", 3 }, { "square", 4 }, { "hexagon", 6 } };

    static Vector2[] Base(string name) => name switch
    {
        "triangle" => TestMeshes.RightTriangle,
        "square" => TestMeshes.Square,
        _ => TestMeshes.Hexagon,
    };

    /// <summary>
    /// Shoelace formula: the index wraps from the last corner to the first, and Abs makes the
    /// result the same for either winding. Doubles keep single-precision products from adding
    /// rounding of their own.
    /// </summary>
    static double Area(Vector2[] polygon) =>
        Math.Abs(polygon.Select((p, i) => (double)p.X * polygon[(i + 1) % polygon.Length].Y - (double)p.Y * polygon[(i + 1) % polygon.Length].X).Sum()) / 2;

    [Theory]
    [MemberData(nameof(Prisms))]
    public void Prism_cut_through_its_middle_gets_sub_triangles_and_a_cap_cornered_at_every_cut_point_on_each_side(string basePolygon, int corners)
    {
        // For the square, k = 4: a half has 2 end-face triangles, 12 on the sides and 6 in the
        // cap, which is 6 * 4 - 4 = 20. Its vertices are 4 + 8 + 20 + 18 = 50, or 14 * 4 - 6.
        var mesh = TestMeshes.Prism(Base(basePolygon), 0.5f);
        var cutter = new MeshCutter();

        Assert.True(cutter.SliceMesh(mesh, Horizontal, CapUv));

        var anatomy = SliceAnatomy.Of(mesh, Horizontal);
        // A side face is two triangles and the plane crosses both, so it yields two segments of
        // the cross-section.
        Assert.Equal(2 * corners, anatomy.Segments);
        foreach (var (half, positive) in new[] { (cutter.PositiveMesh, true), (cutter.NegativeMesh, false) })
        {
            // Untouched end face, three sub-triangles per side face, and a cap over the 2k cut points
            // (each side face's diagonal adds one between two corners).
            Assert.Equal(6 * corners - 4, half.TriangleCount);
            Assert.Equal(2 * corners - 2, anatomy.CapTriangles(half, positive));
            // k end-face corners, 2k side-face corners, five edge points per side face, three per cap triangle.
            Assert.Equal(14 * corners - 6, half.VertexCount);

            // A cap looks out of its half, so the half above the plane has its cap facing down and
            // the half below has it facing up.
            var capFacing = positive ? -Vector3.UnitY : Vector3.UnitY;
            foreach (var t in anatomy.Cap(half, positive))
                Assert.True(Vector3.Dot(Vector3.Normalize(FaceNormal(t)), capFacing) > 0.999f, $"cap triangle {t} faces the wrong way");
            // With the facing already checked, an equal area sum also rules out overlapping cap
            // triangles, which would add up to too much.
            Assert.Equal(Area(Base(basePolygon)), anatomy.Cap(half, positive).Sum(t => FaceNormal(t).Length() / 2.0), 1e-5);
            // Cap vertices come last in the half, three to a triangle and unshared, so counting
            // back from the end finds the first one.
            int firstCapVertex = half.VertexCount - 3 * anatomy.CapTriangles(half, positive);
            Assert.All(half.uvs[firstCapVertex..], uv => Assert.Equal(CapUv, uv));
            // The cap is flat: it is lit by the plane's own normal, whatever rounding does to its slivers.
            Assert.All(half.normals[firstCapVertex..], normal => Assert.Equal(capFacing, normal));
            Assert.Null(ClosedSurface.Problem(half.vertices, half.triangles));

            // The body keeps the input's outward winding: every face points away from the half's inside.
            var centre = Base(basePolygon).Aggregate(Vector2.Zero, (s, p) => s + p) / corners;
            // A point within the convex half, a quarter unit off the plane. A face is wound
            // outwards when its normal points from here towards the face's own centre, which makes
            // the dot product positive.
            var inside = new Vector3(centre.X, positive ? 0.25f : -0.25f, centre.Y);
            foreach (var t in anatomy.Triangles(half, 0, positive ? anatomy.PositiveBody : anatomy.NegativeBody))
                Assert.True(Vector3.Dot(FaceNormal(t), (t.a + t.b + t.c) / 3 - inside) > 0, $"body triangle {t} faces inwards");
        }
    }

    [Fact]
    public void A_plane_leaving_one_vertex_on_one_side_makes_a_small_tip_around_it()
    {
        var mesh = TestMeshes.Tetrahedron();
        // The plane is x + y + z = 0.3 with its normal towards the origin, so the corner at the
        // origin lands alone in the positive half, as a tip with legs of 0.3.
        var plane = PlaneThrough(-Vector3.One, new Vector3(0.1f, 0.1f, 0.1f));
        var cutter = new MeshCutter();

        Assert.True(cutter.SliceMesh(mesh, plane, CapUv));

        // Tip: the corner, three sub-triangles with two new points each, and one cap triangle over the three cut points.
        Assert.Equal(4, cutter.PositiveMesh.TriangleCount);
        Assert.Equal(1 + 6 + 3, cutter.PositiveMesh.VertexCount);
        Assert.Equal(Vector3.Zero, cutter.PositiveMesh.vertices[0]);
        // The uncut face stays one triangle, the three cut faces leave a quad of two triangles
        // each, and the cap adds one. Each quad needs three new points, hence the nine below.
        Assert.Equal(1 + 6 + 1, cutter.NegativeMesh.TriangleCount);
        Assert.Equal(3 + 9 + 3, cutter.NegativeMesh.VertexCount);
        double legs = 0.3;
        // The tip is a right-angled corner of volume 0.3 * 0.3 * 0.3 / 6 = 0.0045; the other half
        // must hold the rest of the whole solid's 1/6.
        Assert.Equal(legs * legs * legs / 6, SliceAnatomy.GamePiece(cutter.PositiveMesh).SignedVolume(), 1e-6);
        Assert.Equal(1.0 / 6 - legs * legs * legs / 6, SliceAnatomy.GamePiece(cutter.NegativeMesh).SignedVolume(), 1e-6);
    }

    public static TheoryData<string, Mesh, Plane, double> OnPlaneCuts => new()
    {
        // The equator's corners lie exactly on the plane; the lower triangles meet it only there.
        { "octahedron through its equator", TestMeshes.Octahedron(), Horizontal, 2.0 / 3 },
        // Triangles of the two end faces have their only non-negative corner exactly on the plane.
        { "cube through two opposite edges", TestMeshes.Cube(), PlaneThrough(new Vector3(1, 0, -1), Vector3.Zero), 0.5 },
    };

    [Theory]
    [MemberData(nameof(OnPlaneCuts))]
    public void Vertices_exactly_on_the_plane_go_to_the_positive_side_and_the_cut_still_succeeds(string _, Mesh mesh, Plane plane, double halfVolume)
    {
        var cutter = new MeshCutter();

        Assert.True(cutter.SliceMesh(mesh, plane, CapUv));

        Assert.Equal(halfVolume, SliceAnatomy.GamePiece(cutter.PositiveMesh).SignedVolume(), 1e-5);
        Assert.Equal(halfVolume, SliceAnatomy.GamePiece(cutter.NegativeMesh).SignedVolume(), 1e-5);
        Assert.Null(ClosedSurface.Problem(cutter.PositiveMesh.vertices, cutter.PositiveMesh.triangles));
        Assert.Null(ClosedSurface.Problem(cutter.NegativeMesh.vertices, cutter.NegativeMesh.triangles));
        // A piece of a triangle cut at its corner has no area, yet its points are lit like the triangle's.
        Assert.All(cutter.PositiveMesh.normals.Concat(cutter.NegativeMesh.normals), normal => Assert.Equal(1f, normal.Length(), 4));
        // Guards the test data: without a vertex at a distance of exactly zero, the case would not
        // exercise the rule at all.
        Assert.Contains(mesh.Vertices, v => Vector3.Dot(plane.Normal, v) + plane.D == 0);
        // Zero counts as positive here, and the half must begin with these input vertices in their
        // original order, ahead of the points made by the cut.
        var positiveInputs = mesh.Vertices.Where(v => Vector3.Dot(plane.Normal, v) + plane.D >= 0).ToArray();
        Assert.Equal(positiveInputs, cutter.PositiveMesh.vertices[..positiveInputs.Length]);
    }

    /// <summary>
    /// These planes miss for different reasons. The tetrahedron's plane is x + y + z = 2.4: its box
    /// reaches 3 but its vertices stop at 1. Between the two cubes there are vertices on both
    /// sides, yet no triangle crosses, so that too is a miss.
    /// </summary>
    public static TheoryData<string, Mesh, Plane> Misses => new()
    {
        { "plane outside the bounding box", TestMeshes.Cube(), new Plane(Vector3.UnitY, -3) },
        { "plane through the box beyond every vertex", TestMeshes.Tetrahedron(), PlaneThrough(Vector3.One, new Vector3(0.8f, 0.8f, 0.8f)) },
        { "plane along a face, the solid above", TestMeshes.Cube(), new Plane(Vector3.UnitY, 0.5f) },
        { "plane touching a corner, the solid below", TestMeshes.Tetrahedron(), PlaneThrough(-Vector3.One, Vector3.Zero) },
        { "plane between two separate parts", TwoCubes(), new Plane(Vector3.UnitX, 0) },
    };

    static Mesh TwoCubes()
    {
        Mesh Shifted(float x)
        {
            var cube = TestMeshes.Cube();
            cube.Vertices = cube.Vertices.Select(v => v + new Vector3(x, 0, 0)).ToArray();
            return cube;
        }
        return TestMeshes.Union(Shifted(-2), Shifted(2));
    }

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_plane_that_does_not_split_the_mesh_returns_false_and_still_tells_the_first_vertex(string _, Mesh mesh, Plane plane)
    {
        var cutter = new MeshCutter();

        Assert.False(cutter.SliceMesh(mesh, plane, CapUv));

        Assert.Equal(mesh.Vertices[0], cutter.GetFirstVertex());
        // Counts cannot be negative, so a sum of zero means both halves are empty.
        Assert.Equal(0, cutter.PositiveMesh.VertexCount + cutter.NegativeMesh.VertexCount);
    }

    [Fact]
    public void First_vertex_is_an_error_before_any_slice_and_after_a_mesh_without_vertices()
    {
        var cutter = new MeshCutter();
        var before = Assert.Throws<InvalidOperationException>(() => cutter.GetFirstVertex());

        // A mesh without vertices is a plain miss, not an exception; the error comes when the
        // first vertex is asked for, with the same message as before any slice.
        Assert.False(cutter.SliceMesh(new Mesh(), Horizontal, CapUv));
        var after = Assert.Throws<InvalidOperationException>(() => cutter.GetFirstVertex());

        const string message = "Error: Either the mesh has no vertices or GetFirstVertex was called before SliceMesh.";
        Assert.Equal(message, before.Message);
        Assert.Equal(message, after.Message);
    }

    [Fact]
    public void Two_separate_parts_cut_together_get_a_cap_over_each_cross_section_and_nothing_between_them()
    {
        var mesh = TwoCubes();
        var cutter = new MeshCutter();

        Assert.True(cutter.SliceMesh(mesh, Horizontal, CapUv));

        var anatomy = SliceAnatomy.Of(mesh, Horizontal);
        // Two cubes with four side faces of two triangles each: 2 * 4 * 2 = 16 crossed triangles,
        // one segment apiece.
        Assert.Equal(16, anatomy.Segments);
        foreach (var (half, positive) in new[] { (cutter.PositiveMesh, true), (cutter.NegativeMesh, false) })
        {
            // Per cube, two triangles of the untouched end face and three for each of the four
            // side faces: 2 * (2 + 12) = 28.
            Assert.Equal(28, positive ? anatomy.PositiveBody : anatomy.NegativeBody);
            // Each square has eight cut points (four corners, four on the side faces' diagonals): six triangles each.
            Assert.Equal(12, anatomy.CapTriangles(half, positive));
            // The cubes sit at X = -2 and X = 2, so corners within 0.5 of those centres and with
            // one sign of X prove that no cap triangle bridges the gap.
            Assert.All(anatomy.Cap(half, positive), t => Assert.True(
                new[] { t.a, t.b, t.c }.All(p => MathF.Abs(MathF.Abs(p.X) - 2) <= 0.5f && MathF.Abs(p.Z) <= 0.5f) && MathF.Sign(t.a.X) == MathF.Sign(t.b.X) && MathF.Sign(t.b.X) == MathF.Sign(t.c.X),
                $"cap triangle {t} leaves its square"));
            Assert.Equal(6, anatomy.Cap(half, positive).Count(t => t.a.X < 0));
            Assert.Null(ClosedSurface.Problem(half.vertices, half.triangles));
            Assert.Equal(1.0, SliceAnatomy.GamePiece(half).SignedVolume(), 1e-5);
        }
    }

    /// <summary>
    /// The numbers say how many of the cube's 24 vertices keep a normal and a UV, counted from the
    /// start. In the last row vertices 5 to 9 have a normal but no UV.
    /// </summary>
    public static TheoryData<int, int> MissingAttributes => new() { { 0, 24 }, { 24, 0 }, { 0, 0 }, { 10, 5 } };

    [Theory]
    [MemberData(nameof(MissingAttributes))]
    public void Vertices_without_normal_or_uv_get_their_face_normal_and_the_cap_uv(int normalCount, int uvCount)
    {
        var full = TestMeshes.Cube();
        var mesh = full.Clone();
        mesh.Normals = full.Normals[..normalCount];
        mesh.Uv = full.Uv[..uvCount];
        // Tilted but clear of the corners: the top ones stay at least 0.15 above it before
        // normalising and the bottom ones at least 0.35 below, so twelve input vertices go to each
        // half.
        var plane = PlaneThrough(new Vector3(0.3f, 1, 0.2f), new Vector3(0, 0.1f, 0));
        var cutter = new MeshCutter();

        Assert.True(cutter.SliceMesh(mesh, plane, CapUv));

        foreach (var (half, positive) in new[] { (cutter.PositiveMesh, true), (cutter.NegativeMesh, false) })
        {
            Assert.Equal(half.vertices.Length, half.normals.Length);
            Assert.Equal(half.vertices.Length, half.uvs.Length);
            // Works out independently which inputs belong to this half. They keep ascending order
            // at the front of the half, so the k-th one found is the half's vertex k.
            var inputs = Enumerable.Range(0, mesh.VertexCount)
                .Where(i => Vector3.Dot(plane.Normal, mesh.Vertices[i]) + plane.D >= 0 == positive).ToArray();
            for (int k = 0; k < inputs.Length; k++)
            {
                int i = inputs[k];
                // Split cube vertices belong to one face, so the normal from their triangles is the face's.
                Assert.True(Vector3.Distance(full.Normals[i], half.normals[k]) < 1e-5f, $"normal of input vertex {i}");
                Assert.Equal(i < uvCount ? full.Uv[i] : CapUv, half.uvs[k]);
            }
        }
    }

    [Fact]
    public void Only_the_first_submesh_is_sliced()
    {
        var mesh = TestMeshes.Cube();
        var single = SliceCounts(mesh);
        mesh.SubMeshCount = 2;
        // The second submesh repeats two triangles of the first, so slicing it as well would raise
        // the count of at least one half.
        mesh.SetTriangles(mesh.GetTriangles(0)[..6], 1);

        Assert.Equal(single, SliceCounts(mesh));
    }

    static (int, int) SliceCounts(Mesh mesh)
    {
        var cutter = new MeshCutter();
        Assert.True(cutter.SliceMesh(mesh, Horizontal, CapUv));
        return (cutter.PositiveMesh.TriangleCount, cutter.NegativeMesh.TriangleCount);
    }

    [Fact]
    public void Results_handed_out_stay_as_they_were_when_the_cutter_slices_again()
    {
        var cutter = new MeshCutter();
        Assert.True(cutter.SliceMesh(TestMeshes.Cube(), Horizontal, CapUv));
        var kept = cutter.PositiveMesh;
        // Copies, because kept is the cutter's own result object: compared with itself it would
        // look unchanged even if the second slice had overwritten it.
        var vertices = kept.vertices.ToArray();
        var triangles = kept.triangles.ToArray();

        Assert.True(cutter.SliceMesh(TestMeshes.Octahedron(), PlaneThrough(Vector3.UnitX, new Vector3(0.2f, 0, 0)), CapUv));

        Assert.NotSame(kept, cutter.PositiveMesh);
        Assert.Equal(vertices, kept.vertices);
        Assert.Equal(triangles, kept.triangles);
    }

    [Fact]
    public void A_vertex_that_is_not_a_number_makes_the_slice_fail_with_an_error()
    {
        var mesh = TestMeshes.Cube();
        var bounds = mesh.Bounds;
        mesh.Vertices[0] = new Vector3(float.NaN, 0, 0);
        // Puts back the finite box taken before the NaN went in, so the plane still crosses the
        // mesh's bounds and the failure comes from the vertex itself.
        mesh.Bounds = bounds;

        var error = Assert.Throws<MeshSliceException>(() => new MeshCutter().SliceMesh(mesh, Horizontal, CapUv));
        Assert.Equal("Line-Plane intersect in wrong direction", error.Message);
    }

    /// <summary>
    /// The crossing lies at first / (first - second) along the edge: -3 / (-3 - 1) = 0.75.
    /// Distances 2 and 1 give 2, past the far end, while -1 and -2 give -1, behind the near end.
    /// Each row fills in either the fraction or the error.
    /// </summary>
    public static TheoryData<float, float, float?, string?> Edges => new()
    {
        { 1, -1, 0.5f, null },
        { 0, -2, 0, null },
        { -3, 1, 0.75f, null },
        { 2, 1, null, "Intersect outside of line" },
        { -1, -2, null, "Line-Plane intersect in wrong direction" },
        { float.NaN, -1, null, "Line-Plane intersect in wrong direction" },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Edge_intersection_lies_where_the_distances_say_or_fails_off_the_edge(float firstDistance, float secondDistance, float? along, string? error)
    {
        // At 0.75 the expected point is (4, -1, 3) and the expected UV (0.75, 0.25).
        var first = new Vector3(1, 2, 3);
        var second = new Vector3(5, -2, 3);
        var firstUv = new Vector2(0, 1);
        var secondUv = new Vector2(1, 0);
        if (along is float t)
        {
            var (point, uv) = Intersections.Intersect(first, firstDistance, second, secondDistance, firstUv, secondUv);
            Assert.Equal(Vector3.Lerp(first, second, t), point);
            Assert.Equal(Vector2.Lerp(firstUv, secondUv, t), uv);
        }
        else
        {
            var thrown = Assert.Throws<MeshSliceException>(() => Intersections.Intersect(first, firstDistance, second, secondDistance, firstUv, secondUv));
            Assert.Equal(error, thrown.Message);
        }
    }

    /// <summary>
    /// Bit patterns are stricter than float equality, which takes 0 and -0 for the same value.
    /// </summary>
    static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    // Ends whose difference does not round back: 1.1 + (-0.3 - 1.1) is not -0.3 in single precision.
    static readonly Vector3 Near = new(1.1f, 0.7f, -0.3f), Far = new(-0.3f, 0.1f, 1.1f);

    /// <summary>
    /// The last column is null where the crossing falls inside the edge; there the callers need
    /// only agree with each other.
    /// </summary>
    public static TheoryData<string, float, float, Vector3?> EdgeEnds => new()
    {
        { "crossed in the middle", 0.37f, -0.61f, null },
        { "crossed in the middle, the other way up", -0.37f, 0.61f, null },
        { "the far end on the plane", 0.37f, 0f, Far },
        { "the near end on the plane", 0f, -0.61f, Near },
    };

    /// <summary>
    /// Both triangles along an edge, and the copies of an edge on a seam, ask for its point from
    /// their own corners: they must get it to the bit, and an end on the plane must be that end.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgeEnds))]
    public void An_edge_gets_one_point_to_the_bit_whichever_triangle_or_seam_copy_asks(string _, float nearDistance, float farDistance, Vector3? exactly)
    {
        // Vertices 2 and 3 are a seam's copies of 0 and 1, with UVs of their own.
        Vector3[] vertices = [Near, Far, Near, Far];
        float[] distances = [nearDistance, farDistance, nearDistance, farDistance];
        Vector2[] uvs = [new(0, 0), new(1, 1), new(0.5f, 0), new(0.5f, 1)];

        var (point, _) = Intersections.EdgePoint(vertices, distances, uvs, CapUv, 0, 1);

        // The edge reversed, its seam copy in both directions, and a mix of one original and one
        // copied end.
        foreach (var (a, b) in new[] { (1, 0), (2, 3), (3, 2), (0, 3) })
            Assert.Equal(Bits(point), Bits(Intersections.EdgePoint(vertices, distances, uvs, CapUv, a, b).point));
        // Agreement alone could be agreement on a wrong point, so the fraction along the edge is
        // checked too: 0.37 / (0.37 + 0.61) is about 0.378.
        Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(Far - Near), point - Near) / Vector3.Distance(Near, Far) - nearDistance / (nearDistance - farDistance), 5);
        if (exactly is Vector3 end)
        {
            Assert.Equal(Bits(end), Bits(point));
            Assert.Equal(Bits(end), Bits(Intersections.Intersect(Near, nearDistance, Far, farDistance, uvs[0], uvs[1]).point));
        }
    }
}
