using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.FruitPreview;

/// <summary>
/// Draws textured meshes into a picture with an orthographic camera looking along +Z, a depth
/// buffer and one directional light. Optionally removes everything on the positive side of a
/// plane and paints the then visible inside in one colour, the way a cut face with a single
/// texture coordinate looks.
/// </summary>
sealed class SoftwareRasteriser
{
    readonly Texture2D _target;
    readonly float[] _depth;
    static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.6f));
    const float Ambient = 0.35f;

    public SoftwareRasteriser(int width, int height, Color background)
    {
        _target = new Texture2D(width, height);
        _depth = new float[width * height];
        Array.Fill(_depth, float.MaxValue);
        Array.Fill(_target.Pixels, Color32.From(background));
    }

    public Texture2D Picture => _target;

    /// <param name="view">Model to view space; view x and y map to the picture through <paramref name="pixelsPerUnit"/> around <paramref name="centre"/>.</param>
    /// <param name="cut">Model-space plane whose positive side is cut away, or null.</param>
    public void Draw(Mesh mesh, Texture2D texture, Matrix4x4 view, Vector2 centre, float pixelsPerUnit, Plane? cut = null, Color cutColor = default)
    {
        var normalMatrix = view with { M41 = 0, M42 = 0, M43 = 0 };
        var screen = mesh.Vertices.Select(v =>
        {
            var p = Vector3.Transform(v, view);
            return new Vector3(centre.X + p.X * pixelsPerUnit, centre.Y + p.Y * pixelsPerUnit, p.Z);
        }).ToArray();
        var triangles = mesh.GetAllTriangles();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var faceNormal = Vector3.Cross(screen[b] - screen[a], screen[c] - screen[a]);
            bool facing = faceNormal.Z < 0f; // outward normals towards the camera point along -Z
            if (!facing && cut == null) continue;
            DrawTriangle(mesh, texture, normalMatrix, screen, a, b, c, facing, cut, cutColor);
        }
    }

    void DrawTriangle(Mesh mesh, Texture2D texture, Matrix4x4 normalMatrix, Vector3[] s, int a, int b, int c, bool facing, Plane? cut, Color cutColor)
    {
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(s[a].X, MathF.Min(s[b].X, s[c].X))));
        int maxX = Math.Min(_target.Width - 1, (int)MathF.Ceiling(MathF.Max(s[a].X, MathF.Max(s[b].X, s[c].X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(s[a].Y, MathF.Min(s[b].Y, s[c].Y))));
        int maxY = Math.Min(_target.Height - 1, (int)MathF.Ceiling(MathF.Max(s[a].Y, MathF.Max(s[b].Y, s[c].Y))));
        float area = Edge(s[a], s[b], s[c].X, s[c].Y);
        if (MathF.Abs(area) < 1e-9f) return;
        var v = mesh.Vertices; var n = mesh.Normals; var uv = mesh.Uv;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float wa = Edge(s[b], s[c], px, py) / area, wb = Edge(s[c], s[a], px, py) / area, wc = 1f - wa - wb;
                if (wa < 0f || wb < 0f || wc < 0f) continue;
                float z = wa * s[a].Z + wb * s[b].Z + wc * s[c].Z;
                int at = y * _target.Width + x;
                if (z >= _depth[at]) continue;
                if (cut is { } plane)
                {
                    var modelPoint = wa * v[a] + wb * v[b] + wc * v[c];
                    if (Plane.DotCoordinate(plane, modelPoint) > 0f) continue;
                }
                Color colour;
                if (facing)
                {
                    var normal = Vector3.Normalize(Vector3.TransformNormal(wa * n[a] + wb * n[b] + wc * n[c], normalMatrix));
                    var albedo = Sample(texture, wa * uv[a] + wb * uv[b] + wc * uv[c]);
                    colour = Shade(albedo, normal);
                }
                else
                {
                    // Seen through the cut: the cap lies in the plane, so it is lit with the plane's normal.
                    colour = Shade(cutColor, Vector3.Normalize(Vector3.TransformNormal(cut!.Value.Normal, normalMatrix)));
                }
                _depth[at] = z;
                _target.Pixels[at] = Color32.From(colour);
            }
    }

    static float Edge(Vector3 p, Vector3 q, float x, float y) => (q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X);

    static Color Shade(Color albedo, Vector3 normal)
    {
        float light = Ambient + (1f - Ambient) * MathF.Max(0f, Vector3.Dot(normal, TowardsLight));
        return new Color(albedo.R * light, albedo.G * light, albedo.B * light);
    }

    /// <summary>Bilinear sample, repeating across u and clamped in v.</summary>
    static Color Sample(Texture2D texture, Vector2 uv)
    {
        float fx = uv.X * texture.Width - 0.5f, fy = Math.Clamp(uv.Y * texture.Height - 0.5f, 0f, texture.Height - 1f);
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color At(int x, int y) => texture.GetPixel(((x % texture.Width) + texture.Width) % texture.Width, Math.Min(y, texture.Height - 1)).ToColor();
        var bottom = Color.Lerp(At(x0, y0), At(x0 + 1, y0), tx);
        var top = Color.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), tx);
        return Color.Lerp(bottom, top, ty);
    }
}
