using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Mixer;

/// <summary>
/// The visible liquid: a slab whose top edge never stands still. A slow slosh always runs along it,
/// and every landing starts a ripple that spreads from where the piece fell and dies down. Heights
/// are in world units, so the waves keep their size however far the slab is scaled by the level.
/// </summary>
public sealed class LiquidSurface : Component
{
    const float SloshAmplitude = 0.025f;
    const float RippleAmplitude = 0.12f;
    const float RippleSeconds = 0.7f;      // the time in which a ripple falls to a third of its height
    const float RippleReach = 1.4f;        // the distance in which it falls to a third
    const float RippleWaveNumber = 5.5f;   // radians per unit along the surface
    const float RippleSpeed = 2.6f;        // units a second at which its front spreads
    const float RippleLifetime = 4f;

    public float Width = 3.56f;
    public float Depth = 1.44f;
    public int Columns = 48;

    readonly List<(float x, float start, float strength)> _ripples = new();
    Mesh? _mesh;
    Vector3[] _vertices = [];
    int[] _topRow = [];

    public int RippleCount => _ripples.Count;

    /// <summary>The highest the top edge may stand, in the slab's own frame (none: the waves rise freely).</summary>
    public float? TopLimit { get; set; }

    protected override void Awake()
    {
        _mesh = BuildSlab(out _topRow);
        _vertices = _mesh.Vertices;
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = _mesh;
    }

    /// <summary>Starts a ripple at the world point's place along the surface; <paramref name="strength"/> scales its height.</summary>
    public void Ripple(Vector3 worldPoint, float strength = 1f)
    {
        float x = Transform.InverseTransformPoint(worldPoint).X;
        _ripples.Add((Math.Clamp(x, -0.5f * Width, 0.5f * Width), Time.GameTime, Math.Clamp(strength, 0f, 2f)));
    }

    /// <summary>The height of the surface above its rest line, in world units, at local x and game time t.</summary>
    public float HeightAt(float x, float t)
    {
        float h = SloshAmplitude * (0.6f * MathF.Sin(2.1f * x + 1.7f * t) + 0.4f * MathF.Sin(-3.3f * x + 2.3f * t));
        foreach (var (x0, start, strength) in _ripples)
        {
            float age = t - start, d = MathF.Abs(x - x0);
            if (age < 0f || d > RippleSpeed * age) continue;
            float fade = MathF.Exp(-age / RippleSeconds - d / RippleReach);
            h += RippleAmplitude * strength * fade * MathF.Cos(RippleWaveNumber * d - RippleWaveNumber * RippleSpeed * age);
        }
        return h;
    }

    protected override void Update()
    {
        if (_mesh == null) return;
        float t = Time.GameTime;
        _ripples.RemoveAll(r => t - r.start > RippleLifetime);
        float scaleY = Transform.LossyScale.Y;
        if (scaleY < 1e-4f) return; // an empty mixer has no surface to move
        float ceiling = TopLimit ?? float.PositiveInfinity;
        foreach (int i in _topRow)
        {
            // Never below the bottom of the slab, however shallow the liquid, nor above the ceiling.
            float local = Math.Min(0.5f + HeightAt(_vertices[i].X, t) / scaleY, ceiling);
            _vertices[i].Y = Math.Max(local, -0.45f);
        }
        _mesh.Vertices = _vertices;
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
    }

    /// <summary>A unit-high slab, centred, with <see cref="Columns"/> columns along X; every vertex on its top edge is listed in <paramref name="topRow"/>.</summary>
    Mesh BuildSlab(out int[] topRow)
    {
        int n = Math.Max(Columns, 1);
        float hw = 0.5f * Width, hd = 0.5f * Depth;
        var v = new List<Vector3>();
        var tris = new List<int>();
        var top = new List<int>();
        // Front (facing -Z), top and back faces as strips along X, each with vertices of its own so its shading stays flat.
        void Strip(Func<float, (Vector3 a, Vector3 b)> edge, bool aOnTop, bool bOnTop)
        {
            int first = v.Count;
            for (int c = 0; c <= n; c++)
            {
                float x = -hw + 2f * hw * c / n;
                var (a, b) = edge(x);
                if (aOnTop) top.Add(v.Count);
                v.Add(a);
                if (bOnTop) top.Add(v.Count);
                v.Add(b);
            }
            for (int c = 0; c < n; c++)
            {
                int a0 = first + 2 * c, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
                tris.AddRange([a0, b0, a1, b0, b1, a1]);
            }
        }
        Strip(x => (new Vector3(x, -0.5f, -hd), new Vector3(x, 0.5f, -hd)), false, true);
        Strip(x => (new Vector3(x, 0.5f, -hd), new Vector3(x, 0.5f, hd)), true, true);
        Strip(x => (new Vector3(x, 0.5f, hd), new Vector3(x, -0.5f, hd)), true, false);
        Strip(x => (new Vector3(x, -0.5f, hd), new Vector3(x, -0.5f, -hd)), false, false);
        // The two ends.
        foreach (float side in new[] { -hw, hw })
        {
            int first = v.Count;
            top.Add(v.Count + 1);
            top.Add(v.Count + 2);
            v.AddRange([new(side, -0.5f, -hd), new(side, 0.5f, -hd), new(side, 0.5f, hd), new(side, -0.5f, hd)]);
            if (side < 0f) tris.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
            else tris.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh { Name = "liquid surface", Vertices = v.ToArray() };
        mesh.SetTriangles(tris, 0);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        topRow = top.ToArray();
        return mesh;
    }
}
