using System.Numerics;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Geometry;

/// <summary>
/// Primitive meshes with normals and UVs. Solids are closed and wound clockwise when seen
/// from outside; every triangle is oriented against its vertices' normals so that holds
/// by construction. All primitives are centred on the origin.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    public static Mesh Box(Vector3 size)
    {
        var b = new MeshAssembler("Box");
        var h = size * 0.5f;
        foreach (var (n, u, v) in new[]
        {
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        })
        {
            int start = b.Count;
            for (int j = 0; j < 2; j++)
                for (int i = 0; i < 2; i++)
                    b.Add(h * (n + u * (i * 2 - 1) + v * (j * 2 - 1)), n, new Vector2(i, j));
            b.Quad(start, start + 1, start + 2, start + 3);
        }
        return b.Build();
    }

    /// <summary>A one-sided square in the XY plane facing -Z, towards a camera that looks along +Z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshAssembler("Quad");
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
                b.Add(new Vector3((i - 0.5f) * width, (j - 0.5f) * height, 0f), -Vector3.UnitZ, new Vector2(i, j));
        b.Quad(0, 1, 2, 3);
        return b.Build();
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 32, int rings = 16) =>
        RoundedSolid("Sphere", radius, 0f, Math.Max(3, segments), Math.Max(2, rings / 2));

    /// <summary>A capsule along Y: <paramref name="height"/> is the full length, caps included.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        if (height < radius * 2f)
        {
            Log.Error($"MeshBuilder ==== Capsule height {height} is shorter than its diameter; using a sphere.");
            height = radius * 2f;
        }
        return RoundedSolid("Capsule", radius, height * 0.5f - radius, Math.Max(3, segments), Math.Max(1, capRings));
    }

    /// <summary>A cylinder along Y with flat caps; <paramref name="topRadius"/> tapers it into a cup or cone frustum.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 32, float? topRadius = null)
    {
        segments = Math.Max(3, segments);
        float top = topRadius ?? radius;
        var b = new MeshAssembler("Cylinder");
        float h = height * 0.5f;
        b.Wall(-h, radius, h, top, segments);
        b.Disc(-h, radius, -Vector3.UnitY, segments);
        b.Disc(h, top, Vector3.UnitY, segments);
        return b.Build();
    }

    /// <summary>An open-topped vessel standing on its base at the origin, for a glass drawn around a <see cref="LiquidVolume"/>.</summary>
    public static Mesh Glass(float bottomRadius, float topRadius, float height, int segments = 40)
    {
        segments = Math.Max(3, segments);
        var b = new MeshAssembler("Glass");
        b.Wall(0f, bottomRadius, height, topRadius, segments);
        b.Disc(0f, bottomRadius, -Vector3.UnitY, segments);
        return b.Build();
    }

    /// <summary>A sphere split at the equator, its halves pulled apart by <paramref name="halfSpan"/> (zero for a sphere).</summary>
    static Mesh RoundedSolid(string name, float radius, float halfSpan, int segments, int ringsPerHalf)
    {
        var b = new MeshAssembler(name);
        float totalHeight = 2f * (radius + halfSpan);
        var rows = new List<(float lat, float offset)>();
        for (int r = 0; r <= ringsPerHalf; r++) rows.Add((-MathF.PI / 2 + r * MathF.PI / 2 / ringsPerHalf, -halfSpan));
        for (int r = halfSpan > 0f ? 0 : 1; r <= ringsPerHalf; r++) rows.Add((r * MathF.PI / 2 / ringsPerHalf, halfSpan));
        for (int row = 0; row < rows.Count; row++)
        {
            var (lat, offset) = rows[row];
            for (int i = 0; i <= segments; i++)
            {
                float lon = i * MathF.Tau / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                var p = n * radius + new Vector3(0f, offset, 0f);
                b.Add(p, n, new Vector2(i / (float)segments, (p.Y + totalHeight * 0.5f) / totalHeight));
            }
        }
        int stride = segments + 1;
        for (int row = 0; row + 1 < rows.Count; row++)
            for (int i = 0; i < segments; i++)
            {
                int a = row * stride + i;
                b.Quad(a, a + 1, a + stride, a + stride + 1);
            }
        return b.Build();
    }
}
