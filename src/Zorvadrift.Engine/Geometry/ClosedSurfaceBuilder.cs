using System.Numerics;

namespace Zorvadrift.Engine.Geometry;

/// <summary>
/// Builds a closed mesh of sphere topology from a surface function f(u, v): u in 0..1 goes once
/// around (f must repeat at u = 1), v in 0..1 runs from one pole to the other (f(u, 0) and f(u, 1)
/// must not depend on u). Vertices on the u seam and at the poles are repeated so that each can
/// carry its own UV, but share one position and one smooth normal, so the surface stays
/// watertight. Triangles are wound outwards whatever way round the function turns.
/// </summary>
public static class ClosedSurfaceBuilder
{
    public static Mesh Build(Func<float, float, Vector3> surface, int segments, int rings, Func<Vector2, Vector2>? uvMap = null)
    {
        if (segments < 3 || rings < 2)
            throw new ArgumentOutOfRangeException(nameof(segments), "A closed surface needs at least 3 segments and 2 rings.");
        uvMap ??= uv => uv;

        var layout = new Layout(segments, rings);
        var vertices = new Vector3[layout.VertexCount];
        var uvs = new Vector2[layout.VertexCount];
        var shared = new int[layout.VertexCount];

        var bottom = surface(0f, 0f);
        var top = surface(0f, 1f);
        for (int i = 0; i < segments; i++)
        {
            float u = (i + 0.5f) / segments;
            Place(layout.BottomPole(i), bottom, new Vector2(u, 0f), layout.BottomPole(0));
            Place(layout.TopPole(i), top, new Vector2(u, 1f), layout.TopPole(0));
        }
        for (int j = 1; j < rings; j++)
        {
            float v = j / (float)rings;
            for (int i = 0; i <= segments; i++)
            {
                float u = i / (float)segments;
                int first = layout.Ring(j, 0);
                var position = i == segments ? vertices[first] : surface(u, v);
                Place(layout.Ring(j, i), position, new Vector2(u, v), i == segments ? first : layout.Ring(j, i));
            }
        }

        var triangles = Triangulate(layout);
        var mesh = new Mesh { Vertices = vertices, Uv = uvs };
        mesh.SetTriangles(triangles, 0);
        if (mesh.SignedVolume() < 0) FlipWinding(triangles);
        mesh.SetTriangles(triangles, 0);
        mesh.Normals = SmoothNormals(vertices, triangles, shared);
        mesh.RecalculateBounds();
        return mesh;

        void Place(int index, Vector3 position, Vector2 uv, int sharedWith)
        {
            vertices[index] = position;
            uvs[index] = uvMap(uv);
            shared[index] = sharedWith;
        }
    }

    static int[] Triangulate(Layout layout)
    {
        int s = layout.Segments;
        var triangles = new List<int>(layout.TriangleCount * 3);
        for (int i = 0; i < s; i++)
            triangles.AddRange([layout.BottomPole(i), layout.Ring(1, i), layout.Ring(1, i + 1)]);
        for (int j = 1; j < layout.Rings - 1; j++)
            for (int i = 0; i < s; i++)
            {
                int a = layout.Ring(j, i), b = layout.Ring(j, i + 1), c = layout.Ring(j + 1, i + 1), d = layout.Ring(j + 1, i);
                triangles.AddRange([a, c, b, a, d, c]);
            }
        for (int i = 0; i < s; i++)
            triangles.AddRange([layout.Ring(layout.Rings - 1, i + 1), layout.Ring(layout.Rings - 1, i), layout.TopPole(i)]);
        return triangles.ToArray();
    }

    static void FlipWinding(int[] triangles)
    {
        for (int t = 0; t < triangles.Length; t += 3) (triangles[t + 1], triangles[t + 2]) = (triangles[t + 2], triangles[t + 1]);
    }

    /// <summary>Area-weighted normals summed over every copy of a position, so seams and poles do not show.</summary>
    static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles, int[] shared)
    {
        var sum = new Vector3[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            sum[shared[a]] += n; sum[shared[b]] += n; sum[shared[c]] += n;
        }
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i < normals.Length; i++)
        {
            var n = sum[shared[i]];
            normals[i] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
        return normals;
    }

    /// <summary>Where each vertex sits in the arrays: bottom pole copies, the inner rings, top pole copies.</summary>
    readonly record struct Layout(int Segments, int Rings)
    {
        public int VertexCount => 2 * Segments + (Rings - 1) * (Segments + 1);
        public int TriangleCount => 2 * Segments * (Rings - 1);
        public int BottomPole(int i) => i;
        public int Ring(int j, int i) => Segments + (j - 1) * (Segments + 1) + i;
        public int TopPole(int i) => Segments + (Rings - 1) * (Segments + 1) + i;
    }
}
