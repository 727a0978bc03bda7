using System.Numerics;

namespace Zorvadrift.Engine.Geometry;

/// <summary>
/// Turns a signed distance field (negative inside) into one closed, smooth mesh by surface nets:
/// a vertex in every grid cell the surface passes through, at the mean of the surface's crossings
/// of the cell's edges, a quad across every grid edge the surface crosses, and normals from the
/// field's gradient. The field must be positive on the box's boundary, or the mesh is left open there,
/// and must be safe to call from several threads at once. Parts closer than a cell may share cells and edges.
/// </summary>
public static class DistanceFieldMesher
{
    static readonly (int a, int b)[] CellEdges =
    [
        (0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    public static Mesh Build(Func<Vector3, float> field, Bounds box, float cell)
    {
        if (!(cell > 0f) || !float.IsFinite(cell)) throw new ArgumentOutOfRangeException(nameof(cell), "A cell has a positive size.");
        var min = box.Min;
        int nx = Math.Max(1, (int)MathF.Ceiling(box.Size.X / cell)), ny = Math.Max(1, (int)MathF.Ceiling(box.Size.Y / cell)), nz = Math.Max(1, (int)MathF.Ceiling(box.Size.Z / cell));
        int px = nx + 1, py = ny + 1;
        var samples = new float[px * py * (nz + 1)];
        Vector3 Corner(int i, int j, int k) => min + new Vector3(i, j, k) * cell;
        int At(int i, int j, int k) => i + px * (j + py * k);
        // The field is sampled layer by layer on the thread pool: it must not keep state between calls.
        Parallel.For(0, nz + 1, k =>
        {
            for (int j = 0; j <= ny; j++)
                for (int i = 0; i <= nx; i++)
                    samples[i + px * (j + py * k)] = field(min + new Vector3(i, j, k) * cell);
        });

        var cellVertex = new int[nx * ny * nz];
        var vertices = new List<Vector3>();
        Span<float> d = stackalloc float[8];
        Span<Vector3> p = stackalloc Vector3[8];
        for (int k = 0; k < nz; k++)
            for (int j = 0; j < ny; j++)
                for (int i = 0; i < nx; i++)
                {
                    int inside = 0;
                    for (int c = 0; c < 8; c++)
                    {
                        int ci = i + (c & 1), cj = j + ((c >> 1) & 1), ck = k + ((c >> 2) & 1);
                        d[c] = samples[At(ci, cj, ck)];
                        p[c] = Corner(ci, cj, ck);
                        if (d[c] < 0f) inside++;
                    }
                    int index = i + nx * (j + ny * k);
                    if (inside == 0 || inside == 8) { cellVertex[index] = -1; continue; }
                    var sum = Vector3.Zero;
                    int crossings = 0;
                    foreach (var (a, b) in CellEdges)
                    {
                        if (d[a] < 0f == d[b] < 0f) continue;
                        sum += Vector3.Lerp(p[a], p[b], d[a] / (d[a] - d[b]));
                        crossings++;
                    }
                    cellVertex[index] = vertices.Count;
                    vertices.Add(sum / crossings);
                }

        var triangles = new List<int>();
        int CellAt(int i, int j, int k) => cellVertex[i + nx * (j + ny * k)];
        void Quad(int a, int b, int c, int e, bool flip)
        {
            if (a < 0 || b < 0 || c < 0 || e < 0) return;
            if (flip) triangles.AddRange([a, c, b, a, e, c]);
            else triangles.AddRange([a, b, c, a, c, e]);
        }
        for (int k = 0; k <= nz; k++)
            for (int j = 0; j <= ny; j++)
                for (int i = 0; i <= nx; i++)
                {
                    bool here = samples[At(i, j, k)] < 0f;
                    // The edge along X from this grid point is shared by the four cells around it in Y and Z; likewise Y and Z.
                    if (i < nx && j > 0 && j < ny && k > 0 && k < nz && here != samples[At(i + 1, j, k)] < 0f)
                        Quad(CellAt(i, j - 1, k - 1), CellAt(i, j, k - 1), CellAt(i, j, k), CellAt(i, j - 1, k), here);
                    if (j < ny && i > 0 && i < nx && k > 0 && k < nz && here != samples[At(i, j + 1, k)] < 0f)
                        Quad(CellAt(i - 1, j, k - 1), CellAt(i - 1, j, k), CellAt(i, j, k), CellAt(i, j, k - 1), here);
                    if (k < nz && i > 0 && i < nx && j > 0 && j < ny && here != samples[At(i, j, k + 1)] < 0f)
                        Quad(CellAt(i - 1, j - 1, k), CellAt(i, j - 1, k), CellAt(i, j, k), CellAt(i - 1, j, k), here);
                }

        var normals = new Vector3[vertices.Count];
        float h = cell * 0.5f;
        for (int v = 0; v < normals.Length; v++)
        {
            var q = vertices[v];
            var g = new Vector3(
                field(q + new Vector3(h, 0, 0)) - field(q - new Vector3(h, 0, 0)),
                field(q + new Vector3(0, h, 0)) - field(q - new Vector3(0, h, 0)),
                field(q + new Vector3(0, 0, h)) - field(q - new Vector3(0, 0, h)));
            normals[v] = g.LengthSquared() > 0f ? Vector3.Normalize(g) : Vector3.UnitY;
        }
        var mesh = new Mesh { Vertices = vertices.ToArray(), Normals = normals, Uv = new Vector2[vertices.Count] };
        mesh.SetTriangles(triangles, 0);
        // The quads' winding follows the grid's axes; turn the whole surface outwards if it came out inside-out.
        if (mesh.SignedVolume() < 0) mesh.SetTriangles(Reversed(triangles), 0);
        mesh.RecalculateBounds();
        return mesh;
    }

    static List<int> Reversed(List<int> triangles)
    {
        var turned = new List<int>(triangles.Count);
        for (int t = 0; t + 2 < triangles.Count; t += 3) turned.AddRange([triangles[t], triangles[t + 2], triangles[t + 1]]);
        return turned;
    }
}
