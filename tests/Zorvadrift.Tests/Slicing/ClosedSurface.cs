using System.Numerics;

namespace Zorvadrift.Tests.Slicing;

/// <summary>
/// Whether a triangle list is a closed, consistently wound surface once the points that the
/// slicer itself takes for one point are welded: every edge then belongs to exactly two
/// triangles, which run along it in opposite directions. Triangles that weld down to a line or
/// a point have no area and are left out.
/// </summary>
static class ClosedSurface
{
    /// <summary>What is wrong with the surface, or null when it is closed.</summary>
    public static string? Problem(Vector3[] vertices, int[] triangles) => Check(vertices, triangles, (forward, back) => forward == 1 && back == 1);

    /// <summary>
    /// Where the surface leaks, or null when it is watertight: every edge run as often one way as
    /// the other. Weaker than closed: it allows more than two triangles at an edge, which welding
    /// makes where a surface has features smaller than the welding distance.
    /// </summary>
    public static string? Leak(Vector3[] vertices, int[] triangles) => Check(vertices, triangles, (forward, back) => forward == back);

    static string? Check(Vector3[] vertices, int[] triangles, Func<int, int, bool> sound)
    {
        var weld = Weld(vertices);
        var directed = new Dictionary<(int, int), int>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = weld[triangles[t]], b = weld[triangles[t + 1]], c = weld[triangles[t + 2]];
            if (a == b || b == c || c == a) continue;
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
        }
        foreach (var ((a, b), count) in directed)
        {
            int back = directed.GetValueOrDefault((b, a));
            if (!sound(count, back))
                return $"edge {vertices[a]} - {vertices[b]} is run {count} times one way and {back} times the other";
        }
        return null;
    }

    /// <summary>Each vertex's representative: points chained by approximate equality share one.</summary>
    public static int[] Weld(Vector3[] vertices)
    {
        var parent = Enumerable.Range(0, vertices.Length).ToArray();
        int Find(int i)
        {
            while (parent[i] != i) i = parent[i] = parent[parent[i]];
            return i;
        }
        // Cells much larger than the welding distance: equal points lie in the same or a neighbouring cell.
        const float cell = 1e-3f;
        var cells = new Dictionary<(int, int, int), List<int>>();
        (int, int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell), (int)MathF.Floor(p.Z / cell));
        for (int i = 0; i < vertices.Length; i++)
        {
            var (x, y, z) = CellOf(vertices[i]);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    for (int dz = -1; dz <= 1; dz++)
                    {
                        if (!cells.TryGetValue((x + dx, y + dy, z + dz), out var near)) continue;
                        foreach (int j in near)
                            if (VectorRules.ApproximatelyEqual(vertices[i], vertices[j])) parent[Find(i)] = Find(j);
                    }
            if (!cells.TryGetValue((x, y, z), out var own)) cells[(x, y, z)] = own = [];
            own.Add(i);
        }
        return Enumerable.Range(0, vertices.Length).Select(Find).ToArray();
    }
}
