using System.Numerics;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// The model of a blade design: each part's outline pressed out into a flat slab, one submesh per
/// <see cref="BladeTone"/>. It lies in the x-z plane with its tip at the origin and its pommel at x = 1,
/// thickness along y; faces are flat-shaded, so the edges read crisply under the light.
/// </summary>
public static class BladeMeshBuilder
{
    /// <summary>Half the thickness of each tone, in blade lengths: a thin blade, a rounder grip, trim that stands proud of both.</summary>
    static float HalfThickness(BladeTone tone) => tone switch
    {
        BladeTone.Steel => 0.012f,
        BladeTone.Groove => 0.014f,
        BladeTone.Handle => 0.032f,
        _ => 0.04f,
    };

    public static Mesh Build(BladeDesign design)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var submeshes = Enum.GetValues<BladeTone>().ToDictionary(t => t, _ => new List<int>());
        foreach (var part in design.Parts)
        {
            var triangles = submeshes[part.Tone];
            float h = HalfThickness(part.Tone);
            var outline = part.Outline.Select(p => new Vector3(1f - p.X, 0f, p.Y)).ToArray();
            AddCap(outline.Select(p => p with { Y = h }).ToArray(), Vector3.UnitY, vertices, normals, triangles);
            AddCap(outline.Select(p => p with { Y = -h }).ToArray(), -Vector3.UnitY, vertices, normals, triangles);
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Length];
                var normal = Vector3.Cross(b - a, Vector3.UnitY);
                var centre = outline.Aggregate(Vector3.Zero, (sum, p) => sum + p) / outline.Length;
                normal = Vector3.Normalize(Vector3.Dot(normal, a - centre) < 0f ? -normal : normal);
                int at = vertices.Count;
                vertices.AddRange([a with { Y = -h }, b with { Y = -h }, b with { Y = h }, a with { Y = h }]);
                normals.AddRange([normal, normal, normal, normal]);
                AddFacing(triangles, vertices, at, at + 1, at + 2, normal);
                AddFacing(triangles, vertices, at, at + 2, at + 3, normal);
            }
        }
        var mesh = new Mesh { Name = "blade", Vertices = vertices.ToArray(), Normals = normals.ToArray(), Uv = new Vector2[vertices.Count], SubMeshCount = submeshes.Count };
        foreach (var (tone, triangles) in submeshes) mesh.SetTriangles(triangles, (int)tone);
        mesh.RecalculateBounds();
        return mesh;
    }

    static void AddCap(Vector3[] ring, Vector3 normal, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        int at = vertices.Count;
        vertices.AddRange(ring);
        normals.AddRange(ring.Select(_ => normal));
        for (int i = 1; i < ring.Length - 1; i++) AddFacing(triangles, vertices, at, at + i, at + i + 1, normal);
    }

    /// <summary>A triangle wound so that it faces <paramref name="normal"/> (the engine's front is the right-hand turn of its corners).</summary>
    static void AddFacing(List<int> triangles, List<Vector3> vertices, int a, int b, int c, Vector3 normal)
    {
        bool facing = Vector3.Dot(Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]), normal) >= 0f;
        triangles.AddRange(facing ? [a, b, c] : [a, c, b]);
    }
}
