using System.Numerics;
using Zorvadrift.Engine.Geometry;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// The sun's view for the shadow map: an orthographic box along the light that holds every caster
/// the camera can see, and no more, so the map's few texels are spent where shadows can show.
/// Matrices are in row-vector form, as <see cref="Camera"/>'s are; depth runs from -1 nearest the sun to 1.
/// </summary>
public readonly record struct ShadowFrustum(Matrix4x4 View, Matrix4x4 Projection)
{
    /// <summary>Room around the casters so their soft edges and the receivers right behind them stay inside the map.</summary>
    public const float Margin = 0.25f;

    /// <summary>How far behind the casters, along the light, receivers (the wall, the floor) still fall inside the map's depth.</summary>
    public const float ReceiverReach = 6f;

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// Fits the box to the casters' world bounds, each clipped to <paramref name="view"/> (the camera's
    /// visible box); null when no caster is in view or the light has no direction.
    /// </summary>
    public static ShadowFrustum? Fit(Vector3 lightDirection, IEnumerable<Bounds> casters, Bounds view)
    {
        if (!(lightDirection.LengthSquared() > 1e-12f) || !float.IsFinite(lightDirection.LengthSquared())) return null;
        var forward = Vector3.Normalize(lightDirection);
        Bounds? seen = null;
        foreach (var caster in casters)
        {
            var min = Vector3.Max(caster.Min, view.Min);
            var max = Vector3.Min(caster.Max, view.Max);
            if (min.X > max.X || min.Y > max.Y || min.Z > max.Z) continue;
            if (seen is not { } s) seen = Bounds.FromMinMax(min, max);
            else seen = Bounds.FromMinMax(Vector3.Min(s.Min, min), Vector3.Max(s.Max, max));
        }
        if (seen is not { } box) return null;

        var helper = MathF.Abs(forward.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(helper, forward));
        var up = Vector3.Cross(forward, right);
        var centre = box.Center;
        var lightView = new Matrix4x4(
            right.X, up.X, forward.X, 0f,
            right.Y, up.Y, forward.Y, 0f,
            right.Z, up.Z, forward.Z, 0f,
            -Vector3.Dot(centre, right), -Vector3.Dot(centre, up), -Vector3.Dot(centre, forward), 1f);

        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = box.Center + box.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var p = Vector3.Transform(corner, lightView);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        // A square footprint keeps texels square, so a shadow is as soft across as along.
        float half = MathF.Max(MathF.Max(MathF.Abs(lo.X), MathF.Abs(hi.X)), MathF.Max(MathF.Abs(lo.Y), MathF.Abs(hi.Y))) + Margin;
        float near = lo.Z - Margin, far = hi.Z + ReceiverReach;
        var projection = new Matrix4x4
        {
            M11 = 1f / half,
            M22 = 1f / half,
            M33 = 2f / (far - near),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
        return new ShadowFrustum(lightView, projection);
    }

    /// <summary>The world box a camera sees: its view volume's eight corners, boxed.</summary>
    public static Bounds VisibleBox(Camera camera)
    {
        Matrix4x4.Invert(camera.ViewProjectionMatrix, out var inverse);
        var box = new Bounds();
        for (int i = 0; i < 8; i++)
        {
            var ndc = new Vector4((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1, 1f);
            var w = Vector4.Transform(ndc, inverse);
            var p = new Vector3(w.X, w.Y, w.Z) / w.W;
            if (i == 0) box = new Bounds(p, Vector3.Zero);
            else box.Encapsulate(p);
        }
        return box;
    }
}
