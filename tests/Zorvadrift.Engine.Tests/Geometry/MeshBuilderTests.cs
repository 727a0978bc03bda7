/*
 * Checks the ready-made solids and the quad for size, winding and closure. Solids pairs each name
 * with its exact volume, and Build turns the name into a mesh, so both theories run over the same
 * shapes. The volume test compares size and triangle direction, while the closure test welds
 * corners by position and pairs up their edges.
 */
using System.Numerics;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Tests.Geometry;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// The cup is a cone frustum, pi * h / 3 * (r² + r * R + R²) with h = 2, r = 0.5 and R = 0.8,
    /// about 2.70. The capsule's height of 2 includes its caps, leaving a cylinder of length 1 plus
    /// one whole sphere of radius 0.5.
    /// </summary>
    public static TheoryData<string, double> Solids => new()
    {
        { "cube", 1.0 },
        { "box", 2.0 * 3.0 * 0.5 },
        { "sphere", 4.0 / 3.0 * Math.PI * 0.125 },
        { "cylinder", Math.PI * 0.25 * 2.0 },
        { "cup", Math.PI * 2.0 / 3.0 * (0.25 + 0.5 * 0.8 + 0.64) },
        { "capsule", Math.PI * 0.25 * 1.0 + 4.0 / 3.0 * Math.PI * 0.125 },
    };

    static Mesh Build(string name) => name switch
    {
        "cube" => MeshBuilder.Cube(),
        "box" => MeshBuilder.Box(new Vector3(2f, 3f, 0.5f)),
        "sphere" => MeshBuilder.Sphere(0.5f, 64, 48),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 64),
        "cup" => MeshBuilder.Cylinder(0.5f, 2f, 64, topRadius: 0.8f),
        "capsule" => MeshBuilder.Capsule(0.5f, 2f, 64, 24),
        _ => throw new ArgumentException(name),
    };

    [Theory, MemberData(nameof(Solids))]
    public void SolidsEncloseTheirVolumeWoundOutwards(string name, double volume)
    {
        var mesh = Build(name);
        // A positive signed volume means clockwise-from-outside winding; tessellation loses a little.
        Assert.InRange(mesh.SignedVolume(), volume * 0.985, volume * 1.0001);
        var v = mesh.Vertices;
        var tris = mesh.GetTriangles(0);
        for (int i = 0; i < tris.Length; i += 3)
        {
            var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            // The solids are convex and centred on the origin, so the way from the origin to a
            // triangle's centre points outwards. A solid placed elsewhere would need its own
            // centre subtracted first.
            var centre = (v[tris[i]] + v[tris[i + 1]] + v[tris[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centre) > 0f, $"{name} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(face, mesh.Normals[tris[i]]) > 0f, $"{name} triangle {i / 3} disagrees with its normals");
        }
        Assert.Equal(v.Length, mesh.Uv.Length);
    }

    [Theory, MemberData(nameof(Solids))]
    public void SolidsAreClosed(string name, double _)
    {
        // Every edge, welded by position, is shared by exactly two triangles running opposite ways.
        var mesh = Build(name);
        var key = new Dictionary<Vector3, int>();
        // Count is read before the new entry goes in, so ids run 0, 1, 2 and so on.
        int Id(Vector3 p) => key.TryGetValue(p, out var id) ? id : key[p] = key.Count;
        var edges = new Dictionary<(int, int), int>();
        var tris = mesh.GetTriangles(0);
        for (int i = 0; i < tris.Length; i += 3)
            for (int e = 0; e < 3; e++)
            {
                int a = Id(Round(mesh.Vertices[tris[i + e]])), b = Id(Round(mesh.Vertices[tris[i + (e + 1) % 3]]));
                // Edges are counted by direction, so (a, b) and (b, a) are separate entries.
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        foreach (var ((a, b), count) in edges)
        {
            // A count of 2 would mean two triangles run along the edge the same way, from a
            // doubled face or a flipped neighbour.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((b, a)), $"{name} has an open edge");
        }
    }

    /// <summary>
    /// Rounding to four decimals welds copies that differ by float error, and adding 0 turns -0
    /// into plain 0 so that a corner has one form as a key.
    /// </summary>
    static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 4) + 0f, MathF.Round(p.Y, 4) + 0f, MathF.Round(p.Z, 4) + 0f);

    [Fact]
    public void QuadFacesACameraLookingAlongZ()
    {
        var quad = MeshBuilder.Quad(2f, 1f);
        var v = quad.Vertices;
        var t = quad.GetTriangles(0);
        Assert.Equal(2, t.Length / 3);
        // A negative Z in the cross product means the face looks towards -Z, where a camera
        // looking along +Z stands.
        for (int i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Z < 0f);
        Assert.Equal(new Vector3(2f, 1f, 0f), quad.Bounds.Size);
    }
}
