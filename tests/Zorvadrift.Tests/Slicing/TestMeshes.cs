/*
 * Builds the solids that the slicing tests cut, in three ways. Prism collects flat faces in a
 * FaceBuilder, which winds each face by its given normal. RadialSurface, Torus and Union fill
 * vertex, UV and index lists and pass them to Finish, while the tetrahedron and octahedron go
 * through FromTriangles with bare corners. Finish and FromTriangles both call OrientOutward, which
 * can only flip a whole mesh, so a builder must wind its triangles consistently with each other.
 */
using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Tests.Slicing;

/// <summary>Closed, outward-wound meshes to slice: flat-faced solids and smooth random shapes.</summary>
static class TestMeshes
{
    /// <summary>
    /// A prism over a convex base polygon (in XZ), from -halfHeight to +halfHeight in Y, with split
    /// vertices per face as a renderable solid has them. The unit cube is the prism over a square.
    /// </summary>
    public static Mesh Prism(Vector2[] basePolygon, float halfHeight, bool withNormals = true, bool withUvs = true)
    {
        var builder = new FaceBuilder();
        var top = basePolygon.Select(p => new Vector3(p.X, halfHeight, p.Y)).ToArray();
        var bottom = basePolygon.Select(p => new Vector3(p.X, -halfHeight, p.Y)).ToArray();
        builder.AddFace(top, Vector3.UnitY);
        builder.AddFace(bottom, -Vector3.UnitY);
        // The mean of the corners lies inside a convex polygon, so it tells the outer side of each
        // edge.
        var centre = basePolygon.Aggregate(Vector2.Zero, (s, p) => s + p) / basePolygon.Length;
        for (int i = 0; i < basePolygon.Length; i++)
        {
            var a = basePolygon[i];
            var b = basePolygon[(i + 1) % basePolygon.Length];
            var edge = b - a;
            // A perpendicular of the edge, turned round if it points towards the centre. For the
            // first edge of Square, (1, 0) gives (0, -1); the edge's midpoint lies at (0, -0.5)
            // from the centre, the dot product is 0.5, and it stays.
            var outward2 = new Vector2(edge.Y, -edge.X);
            if (Vector2.Dot(outward2, (a + b) * 0.5f - centre) < 0) outward2 = -outward2;
            builder.AddFace([bottom[i], bottom[(i + 1) % basePolygon.Length], top[(i + 1) % basePolygon.Length], top[i]],
                Vector3.Normalize(new Vector3(outward2.X, 0, outward2.Y)));
        }
        return builder.Build(withNormals, withUvs);
    }

    public static readonly Vector2[] Square = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    // Corners whose cut points come out exact in floats, so collinear segments are exactly collinear.
    public static readonly Vector2[] RightTriangle = [new(0, 0), new(1, 0), new(0, 1)];
    public static readonly Vector2[] Hexagon = [new(2, 0), new(1, 2), new(-1, 2), new(-2, 0), new(-1, -2), new(1, -2)];

    public static Mesh Cube(bool withNormals = true, bool withUvs = true) => Prism(Square, 0.5f, withNormals, withUvs);

    /// <summary>The tetrahedron (0,0,0), (1,0,0), (0,1,0), (0,0,1) with shared corners.</summary>
    public static Mesh Tetrahedron() => FromTriangles(
        [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ],
        [0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2]);

    /// <summary>The octahedron with corners on the axes at distance 1, shared.</summary>
    public static Mesh Octahedron()
    {
        Vector3[] v = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var tris = new List<int>();
        // The pairs walk round the equator, +X, +Z, -X, -Z, each giving one triangle to the top
        // corner and one to the bottom. The bottom one takes the pair reversed, which keeps the
        // winding consistent across the shared edge.
        foreach (var (a, b) in new[] { (0, 4), (4, 1), (1, 5), (5, 0) })
            tris.AddRange([2, a, b, 3, b, a]);
        return FromTriangles(v, [.. tris]);
    }

    /// <summary>
    /// A sphere-like surface of latitude rings: each direction's radius comes from
    /// <paramref name="radius"/>, so any positive radius function gives a closed, non-self-intersecting mesh.
    /// </summary>
    public static Mesh RadialSurface(int rings, int segments, Func<Vector3, float> radius, Vector3 centre = default, Vector3 scale = default)
    {
        // The default is the zero vector, so passing zero explicitly also means no scaling.
        if (scale == default) scale = Vector3.One;
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        void Add(Vector3 direction, Vector2 uv)
        {
            // The scale acts before the centre is added, so it never moves the centre. The radius
            // function runs once per vertex in a fixed order, so one that draws seeded random
            // numbers still gives a repeatable mesh.
            vertices.Add(centre + direction * radius(direction) * scale);
            uvs.Add(uv);
        }
        Add(Vector3.UnitY, new Vector2(0.5f, 1));
        // Needs at least 2 rings, since the poles are single vertices and only the rings - 1
        // circles between them are added here. 10 rings of 12 segments make 9 * 12 + 2 = 110
        // vertices.
        for (int r = 1; r < rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float phi = 2 * MathF.PI * s / segments;
                Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)),
                    new Vector2((float)s / segments, 1 - (float)r / rings));
            }
        }
        Add(-Vector3.UnitY, new Vector2(0.5f, 0));
        // Skips the top pole at index 0 and wraps the last segment onto the first, closing the
        // surface without duplicate vertices: with 12 segments, Ring(2, 12) is 13, the same as
        // Ring(2, 0).
        int Ring(int r, int s) => 1 + (r - 1) * segments + (s % segments);
        int bottom = vertices.Count - 1;
        var tris = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            tris.AddRange([0, Ring(1, s), Ring(1, s + 1)]);
            for (int r = 1; r < rings - 1; r++)
                tris.AddRange([Ring(r, s), Ring(r + 1, s), Ring(r + 1, s + 1), Ring(r, s), Ring(r + 1, s + 1), Ring(r, s + 1)]);
            // Takes s + 1 before s, so that the edge shared with the strip above runs the opposite
            // way in each triangle.
            tris.AddRange([bottom, Ring(rings - 1, s + 1), Ring(rings - 1, s)]);
        }
        return Finish(vertices, uvs, tris);
    }

    /// <summary>A torus around Y (not convex: the cross-section of a plane through the hole has two loops).</summary>
    public static Mesh Torus(int around, int tube, float majorRadius, float minorRadius, Func<float, float, float> bump)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i < around; i++)
        {
            float u = 2 * MathF.PI * i / around;
            for (int j = 0; j < tube; j++)
            {
                float w = 2 * MathF.PI * j / tube;
                float r = minorRadius * bump(u, w);
                // Distance from the Y axis. The bumped radius must stay below majorRadius, or the
                // tube would reach the axis and cross itself.
                float ring = majorRadius + r * MathF.Cos(w);
                vertices.Add(new Vector3(ring * MathF.Cos(u), r * MathF.Sin(w), ring * MathF.Sin(u)));
                uvs.Add(new Vector2((float)i / around, (float)j / tube));
            }
        }
        // Wraps both ways round, so no seam stays open: with 12 around and 8 in the tube, At(12,
        // 3) is 3 and At(11, 8) is 88.
        int At(int i, int j) => (i % around) * tube + (j % tube);
        var tris = new List<int>();
        for (int i = 0; i < around; i++)
            for (int j = 0; j < tube; j++)
                tris.AddRange([At(i, j), At(i + 1, j), At(i + 1, j + 1), At(i, j), At(i + 1, j + 1), At(i, j + 1)]);
        return Finish(vertices, uvs, tris);
    }

    /// <summary>Several meshes as one, each keeping its own vertices.</summary>
    public static Mesh Union(params Mesh[] parts)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        foreach (var part in parts)
        {
            // Taken before the part's vertices are added: after a part of 4 vertices, index 2 of
            // the next becomes 6. Each part needs one UV per vertex, or the UVs of later parts
            // would shift.
            int offset = vertices.Count;
            vertices.AddRange(part.Vertices);
            uvs.AddRange(part.Uv);
            tris.AddRange(part.GetTriangles(0).Select(i => i + offset));
        }
        return Finish(vertices, uvs, tris);
    }

    public static Mesh FromTriangles(Vector3[] vertices, int[] triangles)
    {
        var mesh = new Mesh { Vertices = vertices };
        mesh.SetTriangles(triangles, 0);
        OrientOutward(mesh);
        mesh.RecalculateBounds();
        return mesh;
    }

    static Mesh Finish(List<Vector3> vertices, List<Vector2> uvs, List<int> triangles)
    {
        var mesh = new Mesh { Vertices = [.. vertices], Uv = [.. uvs] };
        mesh.SetTriangles(triangles, 0);
        // Must come before the normals are recalculated, because they follow the winding.
        OrientOutward(mesh);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Builders above wind by construction; this keeps them honest without thinking through every winding by hand.</summary>
    static void OrientOutward(Mesh mesh)
    {
        // One sign decides for the whole mesh, so a single wrongly wound triangle among good ones
        // is not repaired.
        if (mesh.SignedVolume() >= 0) return;
        var tris = mesh.GetTriangles(0);
        // Swapping two corners reverses a triangle. The swap relies on the array being the mesh's
        // own, as it is not set again; MarkChanged reports the edit.
        for (int i = 0; i < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
        mesh.MarkChanged();
    }

    /// <summary>Flat faces with their own vertices, each wound to face its given outward normal.</summary>
    sealed class FaceBuilder
    {
        readonly List<Vector3> _vertices = [];
        readonly List<Vector3> _normals = [];
        readonly List<Vector2> _uvs = [];
        readonly List<int> _triangles = [];

        public void AddFace(Vector3[] corners, Vector3 outward)
        {
            // The first three corners must not lie on one line, or the cross product is zero and
            // says nothing. The top of Square gives (0, -1, 0) against +Y and is reversed; the
            // bottom, listed in the same order, is kept.
            if (Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), outward) < 0)
                corners = corners.Reverse().ToArray();
            int first = _vertices.Count;
            for (int i = 0; i < corners.Length; i++)
            {
                _vertices.Add(corners[i]);
                _normals.Add(outward);
                // Gives each corner of a face its own UV; a quad gets (0, 0), (0.25, 1), (0.5, 0),
                // (0.75, 1).
                _uvs.Add(new Vector2((float)i / corners.Length, i % 2));
            }
            // A fan from the first corner, right only for convex faces: a quad becomes (0, 1, 2)
            // and (0, 2, 3).
            for (int i = 1; i + 1 < corners.Length; i++) _triangles.AddRange([first, first + i, first + i + 1]);
        }

        /// <summary>
        /// Normals or UVs left out become empty arrays and are not recalculated, so a test can
        /// slice a mesh that lacks them.
        /// </summary>
        public Mesh Build(bool withNormals, bool withUvs)
        {
            var mesh = new Mesh
            {
                Vertices = [.. _vertices],
                Normals = withNormals ? [.. _normals] : [],
                Uv = withUvs ? [.. _uvs] : [],
            };
            mesh.SetTriangles(_triangles.ToArray(), 0);
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
