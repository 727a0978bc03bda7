using System.Numerics;

namespace Zorvadrift.Tests.Slicing;

/// <summary>
/// Whether a triangle list is a closed, consistently wound surface, its corners compared by
/// position with no tolerance (a seam's copies of a point are one corner): every edge belongs
/// to exactly two triangles, which run along it in opposite directions. Triangles with two
/// corners at one point have no area and are left out.
/// </summary>
static class ClosedSurface
{
    /// <summary>What is wrong with the surface, or null when it is closed.</summary>
    public static string? Problem(Vector3[] vertices, int[] triangles) => Check(vertices, triangles, (forward, back) => forward == 1 && back == 1);

    /// <summary>
    /// Where the surface leaks, or null when it is watertight: every edge run as often one way as
    /// the other. Weaker than closed: it allows more than two triangles at an edge, which a
    /// piece of a piece has where two of its slivers happen to cross the plane at the very same point.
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
                return $"edge {vertices[a]:R} - {vertices[b]:R} is run {count} times one way and {back} times the other";
        }
        return null;
    }

    /// <summary>Each vertex's representative: copies of one position, to the bit, share one.</summary>
    static int[] Weld(Vector3[] vertices)
    {
        var first = new Dictionary<(int, int, int), int>();
        var weld = new int[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            var bits = (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
            weld[i] = first.TryAdd(bits, i) ? i : first[bits];
        }
        return weld;
    }
}
