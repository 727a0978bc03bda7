using System.Numerics;

namespace Zorvadrift.Engine.Tests.Geometry;

/// <summary>Watertightness by position: vertex copies that share a position count as one corner.</summary>
public static class MeshTopology
{
    /// <summary>Edges that are not matched by exactly one edge running the other way, as text; empty for a closed, consistently wound surface.</summary>
    public static List<string> UnmatchedEdges(Mesh mesh)
    {
        var ids = new Dictionary<Vector3, int>();
        int Id(int vertex)
        {
            var p = mesh.Vertices[vertex];
            if (!ids.TryGetValue(p, out int id)) ids[p] = id = ids.Count;
            return id;
        }
        var directed = new Dictionary<(int, int), int>();
        var triangles = mesh.GetAllTriangles();
        for (int t = 0; t < triangles.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var edge = (Id(triangles[t + k]), Id(triangles[t + (k + 1) % 3]));
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        var problems = new List<string>();
        foreach (var ((a, b), count) in directed)
        {
            if (a == b) { problems.Add($"degenerate edge at {a}"); continue; }
            if (count != 1 || directed.GetValueOrDefault((b, a)) != 1)
                problems.Add($"edge {a}->{b}: {count} times, {directed.GetValueOrDefault((b, a))} times back");
        }
        return problems;
    }
}
