using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Slicing;

/// <summary>
/// What a slice must contain, worked out from the input alone: per side, the triangles that
/// came from the input (whole or as sub-triangles), then the cap. Used to take each result
/// apart and check its pieces.
/// </summary>
sealed record SliceAnatomy(int PositiveBody, int NegativeBody, int Segments)
{
    public static SliceAnatomy Of(Mesh mesh, Plane plane)
    {
        var tris = mesh.GetTriangles(0);
        // Within rounding of the plane counts as on it, and on it as positive.
        bool Positive(int i) => Vector3.Dot(plane.Normal, mesh.Vertices[tris[i]]) + plane.D >= -VectorRules.OnPlaneDistance;
        int positive = 0, negative = 0, segments = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            int up = (Positive(i) ? 1 : 0) + (Positive(i + 1) ? 1 : 0) + (Positive(i + 2) ? 1 : 0);
            switch (up)
            {
                case 3: positive++; break;
                case 0: negative++; break;
                // The lonely corner's side gets one sub-triangle, the other side two.
                case 1: positive += 1; negative += 2; segments++; break;
                default: positive += 2; negative += 1; segments++; break;
            }
        }
        return new SliceAnatomy(positive, negative, segments);
    }

    public int CapTriangles(TempMesh half, bool positive) => half.TriangleCount - (positive ? PositiveBody : NegativeBody);

    public IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> Triangles(TempMesh half, int first, int count)
    {
        for (int t = first; t < first + count; t++)
            yield return (half.vertices[half.triangles[3 * t]], half.vertices[half.triangles[3 * t + 1]], half.vertices[half.triangles[3 * t + 2]]);
    }

    public IEnumerable<(Vector3 a, Vector3 b, Vector3 c)> Cap(TempMesh half, bool positive) =>
        Triangles(half, positive ? PositiveBody : NegativeBody, CapTriangles(half, positive));

    /// <summary>
    /// The half's volume from its input-derived triangles alone, measured from a point on the
    /// plane: there a cap adds nothing, so this is the true volume whatever the caps are.
    /// </summary>
    public double BodyVolume(TempMesh half, bool positive, Vector3 pointOnPlane)
    {
        double sum = 0;
        foreach (var (a, b, c) in Triangles(half, 0, positive ? PositiveBody : NegativeBody))
            sum += Vector3.Dot(a - pointOnPlane, Vector3.Cross(b - pointOnPlane, c - pointOnPlane));
        return sum / 6;
    }

    /// <summary>The piece's mesh as the game builds it: the result's lists, then bounds and normals recomputed.</summary>
    public static Mesh GamePiece(TempMesh half)
    {
        var mesh = new Mesh { Vertices = half.vertices, Normals = half.normals, Uv = half.uvs };
        mesh.SetTriangles(half.triangles, 0);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        return mesh;
    }
}
