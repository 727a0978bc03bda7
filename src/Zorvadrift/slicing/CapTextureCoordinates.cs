using System.Numerics;

namespace Zorvadrift.Slicing;

/// <summary>
/// Lays a flat picture of the object's inside on a cut face: each cap vertex's texture coordinate is
/// its place in the cut plane, measured from the foot of the object's centre and stretched so the
/// section's outline meets the picture's rim. The coordinates lie in the band v 1..2, which the lit
/// shader reads from the material's second texture. The picture's up follows the object's own up,
/// so a face cut again along the same plane shows the same flesh.
/// </summary>
public static class CapTextureCoordinates
{
    /// <summary>Where the outline lands, as a share of the picture's radius: just inside its skin ring.</summary>
    public const float OutlineRadius = 0.98f;

    /// <summary>Gives the last <paramref name="count"/> vertices of <paramref name="mesh"/>, its cap, their place in the picture.</summary>
    public static void Apply(TempMesh mesh, int count, Plane plane, Vector3 centre)
    {
        int start = mesh.VertexCount - count;
        if (count <= 0 || start < 0) return;
        var cap = mesh.vertices.AsSpan(start, count);
        var uvs = mesh.uvs.AsSpan(start, count);
        var (foot, across, up) = Frame(plane, centre);
        float reachAcross = 0f, reachUp = 0f;
        foreach (var p in cap)
        {
            var d = p - foot;
            reachAcross = MathF.Max(reachAcross, MathF.Abs(Vector3.Dot(d, across)));
            reachUp = MathF.Max(reachUp, MathF.Abs(Vector3.Dot(d, up)));
        }
        float scaleAcross = 0.5f * OutlineRadius / MathF.Max(reachAcross, 1e-6f);
        float scaleUp = 0.5f * OutlineRadius / MathF.Max(reachUp, 1e-6f);
        for (int i = 0; i < cap.Length; i++)
        {
            var d = cap[i] - foot;
            uvs[i] = new Vector2(0.5f + Vector3.Dot(d, across) * scaleAcross, 1.5f + Vector3.Dot(d, up) * scaleUp);
        }
    }

    /// <summary>The foot of the centre on the plane, and two directions in the plane: up is the object's up laid into it (its X where the plane is level).</summary>
    public static (Vector3 foot, Vector3 across, Vector3 up) Frame(Plane plane, Vector3 centre)
    {
        var n = Vector3.Normalize(plane.Normal);
        var foot = centre - (Vector3.Dot(n, centre) + plane.D / plane.Normal.Length()) * n;
        var up = Vector3.UnitY - Vector3.Dot(Vector3.UnitY, n) * n;
        if (up.LengthSquared() < 0.01f) up = Vector3.UnitX - Vector3.Dot(Vector3.UnitX, n) * n;
        up = Vector3.Normalize(up);
        return (foot, Vector3.Cross(n, up), up);
    }
}
