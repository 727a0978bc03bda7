using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Slicing;

namespace Zorvadrift.Bench;

/// <summary>
/// One slice of a closed sphere with normals and UVs by an oblique plane near its centre: the
/// common case of a blade crossing a fruit. A cut operation reuses one cutter for all its
/// slices; a fresh cutter shows the cost of its working buffers on top.
/// </summary>
[MemoryDiagnoser]
public class SlicerBenchmarks
{
    static readonly Plane Oblique = new(Vector3.Normalize(new Vector3(0.3f, 1f, 0.2f)), 0.05f);
    static readonly Vector2 CapUv = new(0.5f, 0.5f);

    readonly MeshCutter _cutter = new();
    Mesh _mesh = new();

    [Params(1_000, 10_000, 100_000)]
    public int Triangles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // 2 * segments * (rings - 1) triangles, with twice as many segments as rings, roughly.
        (int rings, int segments) = Triangles switch { 1_000 => (21, 25), 10_000 => (51, 100), _ => (201, 250) };
        _mesh = Sphere(rings, segments);
        if (_mesh.TriangleCount != Triangles) throw new InvalidOperationException($"sphere has {_mesh.TriangleCount} triangles");
        _cutter.SliceMesh(_mesh, Oblique, CapUv);
    }

    [Benchmark(Baseline = true)]
    public bool Slice() => _cutter.SliceMesh(_mesh, Oblique, CapUv);

    [Benchmark]
    public bool SliceWithFreshCutter() => new MeshCutter().SliceMesh(_mesh, Oblique, CapUv);

    static Mesh Sphere(int rings, int segments)
    {
        var vertices = new List<Vector3> { Vector3.UnitY };
        for (int r = 1; r < rings; r++)
        {
            float theta = MathF.PI * r / rings;
            for (int s = 0; s < segments; s++)
            {
                float phi = 2 * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
            }
        }
        vertices.Add(-Vector3.UnitY);
        int Ring(int r, int s) => 1 + (r - 1) * segments + s % segments;
        int bottom = vertices.Count - 1;
        var tris = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            tris.AddRange([0, Ring(1, s + 1), Ring(1, s)]);
            for (int r = 1; r < rings - 1; r++)
                tris.AddRange([Ring(r, s), Ring(r, s + 1), Ring(r + 1, s + 1), Ring(r, s), Ring(r + 1, s + 1), Ring(r + 1, s)]);
            tris.AddRange([bottom, Ring(rings - 1, s), Ring(rings - 1, s + 1)]);
        }
        var mesh = new Mesh
        {
            Vertices = [.. vertices],
            Uv = vertices.Select(v => new Vector2(0.5f + v.X * 0.5f, 0.5f + v.Y * 0.5f)).ToArray(),
        };
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        if (mesh.SignedVolume() <= 0) throw new InvalidOperationException("sphere is wound inwards");
        return mesh;
    }
}
