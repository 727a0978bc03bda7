using System.Numerics;

namespace Zorvadrift.Engine.Geometry;

/// <summary>
/// Watertightness checks. Corners are compared by position, so vertex copies made for UV seams
/// count as one corner.
/// </summary>
public static class MeshTopology
{
    /// <summary>
    /// Edges (as running in their triangle) that are not matched by exactly one edge running the
    /// other way, and edges whose ends coincide. Empty for a closed, consistently wound surface.
    /// </summary>
    public static IReadOnlyList<(Vector3 From, Vector3 To)> UnmatchedEdges(Mesh mesh)
    {
        var ids = new Dictionary<Vector3, int>();
        var positions = new List<Vector3>();
        int Id(int vertex)
        {
            var p = mesh.Vertices[vertex];
            if (!ids.TryGetValue(p, out int id)) { ids[p] = id = positions.Count; positions.Add(p); }
            return id;
        }
        var directed = new Dictionary<(int From, int To), int>();
        var triangles = mesh.GetAllTriangles();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                var edge = (Id(triangles[t + k]), Id(triangles[t + (k + 1) % 3]));
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        var unmatched = new List<(Vector3, Vector3)>();
        foreach (var ((a, b), count) in directed)
            if (a == b || count != 1 || directed.GetValueOrDefault((b, a)) != 1)
                unmatched.Add((positions[a], positions[b]));
        return unmatched;
    }

    public static bool IsClosed(Mesh mesh) => UnmatchedEdges(mesh).Count == 0;
}
