using System.Numerics;

namespace Zorvadrift.Slicing;

/// <summary>
/// Lays a flat picture of an object's inside on its cut faces. The object is taken as the ellipsoid
/// of its whole mesh's box (<see cref="Centre"/>, <see cref="Extents"/>, in mesh space): a cap
/// vertex's texture coordinate is its place in the cut plane, measured from the foot of the centre and
/// scaled by that ellipsoid's section, so the outline meets the picture's skin ring. Nothing but the
/// plane and the object decides it, so any piece cut along a plane shows the same flesh there as the
/// whole would. The coordinates lie in the band v 1..2, which the lit shader reads from the
/// material's second texture; the picture's up follows the object's own up.
/// </summary>
public readonly record struct CutFacePicture(Vector3 Centre, Vector3 Extents)
{
    /// <summary>Where the outline lands, as a share of the picture's radius: just inside its skin ring.</summary>
    public const float OutlineRadius = 0.98f;

    /// <summary>The smallest share of the full size a grazing cut's section is drawn at, so its flesh is not blown up into a blur.</summary>
    const float SmallestSection = 0.3f;

    /// <summary>Gives the last <paramref name="count"/> vertices of <paramref name="mesh"/>, its cap on <paramref name="plane"/>, their place in the picture.</summary>
    public void Apply(TempMesh mesh, int count, Plane plane)
    {
        int start = mesh.VertexCount - count;
        if (count <= 0 || start < 0) return;
        var map = Mapping(plane);
        var cap = mesh.vertices.AsSpan(start, count);
        var uvs = mesh.uvs.AsSpan(start, count);
        for (int i = 0; i < cap.Length; i++) uvs[i] = map(cap[i]);
    }

    /// <summary>The texture coordinate of each point of the plane.</summary>
    public Func<Vector3, Vector2> Mapping(Plane plane)
    {
        var n = Vector3.Normalize(plane.Normal);
        float distance = Vector3.Dot(n, Centre) + plane.D / plane.Normal.Length();
        var foot = Centre - distance * n;
        var up = Vector3.UnitY - Vector3.Dot(Vector3.UnitY, n) * n;
        if (up.LengthSquared() < 0.01f) up = Vector3.UnitX - Vector3.Dot(Vector3.UnitX, n) * n;
        up = Vector3.Normalize(up);
        var across = Vector3.Cross(n, up);
        // The ellipsoid's reach along a direction, and how much of it is left at this distance from the centre.
        var extents = Extents;
        float Reach(Vector3 d) => MathF.Max((extents * d).Length(), 1e-6f);
        float left = MathF.Sqrt(Math.Max(1f - distance * distance / (Reach(n) * Reach(n)), SmallestSection * SmallestSection));
        float scaleAcross = 0.5f * OutlineRadius / (Reach(across) * left);
        float scaleUp = 0.5f * OutlineRadius / (Reach(up) * left);
        return p =>
        {
            var d = p - foot;
            return new Vector2(0.5f + Vector3.Dot(d, across) * scaleAcross, 1.5f + Vector3.Dot(d, up) * scaleUp);
        };
    }
}
