using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Mixer;

/// <summary>
/// The visible liquid: a slab whose top edge never stands still. A slow slosh always runs along it,
/// and every landing starts a ripple that spreads from where the piece fell and dies down. Heights
/// are in world units, so the waves keep their size however far the slab is scaled by the level.
/// It reads as liquid: the front darkens with depth (a shading picture on the body's material), a
/// pale band (submesh 1, its own material in the body's colour lifted towards white) runs along the
/// surface as its highlight, curls up against the glass at both ends as a meniscus, and swells into
/// foam where a piece lands.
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
    const float MeniscusHeight = 0.05f;    // how far the surface climbs the glass at the ends
    const float MeniscusReach = 0.09f;     // over what distance from the glass
    const float BandThickness = 0.045f;    // the highlight band along a calm surface
    const float FoamThickness = 0.13f;     // the most a landing swells it
    const float FoamSeconds = 0.9f;        // the time in which foam falls to a third
    const float FoamReach = 0.35f;         // its half-width
    const float BandWhiteness = 0.55f;

    public float Width = 3.56f;
    public float Depth = 1.44f;
    public int Columns = 48;

    readonly List<(float x, float start, float strength)> _ripples = new();
    Mesh? _mesh;
    Vector3[] _vertices = [];
    int[] _topRow = [];
    int[] _bandRow = [];
    Material? _band;

    public int RippleCount => _ripples.Count;

    /// <summary>The highest the top edge may stand, in the slab's own frame (none: the waves rise freely).</summary>
    public float? TopLimit { get; set; }

    protected override void Awake()
    {
        _mesh = BuildSlab(out _topRow, out _bandRow);
        _vertices = _mesh.Vertices;
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.Mesh = _mesh;
    }

    /// <summary>The renderer's materials are set up once every component of the object is in place.</summary>
    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            var body = renderer.Materials[0];
            body.MainTexture = LiquidShading.Texture;
            _band = new Material(body) { Name = "liquid surface band", MainTexture = null };
            _band.SetFloat(Material.GlossinessProperty, 0.9f);
            renderer.Materials = [body, _band];
        }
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

    /// <summary>How far the surface climbs the glass at local x, in world units: most at either end.</summary>
    public float MeniscusAt(float x)
    {
        float fromGlass = 0.5f * Width - MathF.Abs(x);
        return MeniscusHeight * MathF.Exp(-Math.Max(fromGlass, 0f) / MeniscusReach);
    }

    /// <summary>The thickness of the pale band at local x and game time t, in world units: thin when calm, foam where something just landed.</summary>
    public float BandAt(float x, float t)
    {
        float foam = 0f;
        foreach (var (x0, start, strength) in _ripples)
        {
            float age = t - start, d = (x - x0) / FoamReach;
            if (age < 0f) continue;
            foam += strength * MathF.Exp(-age / FoamSeconds - d * d);
        }
        return BandThickness + FoamThickness * Math.Min(foam, 1.2f);
    }

    protected override void Update()
    {
        if (_mesh == null) return;
        float t = Time.GameTime;
        _ripples.RemoveAll(r => t - r.start > RippleLifetime);
        float scaleY = Transform.LossyScale.Y;
        if (scaleY < 1e-4f) return; // an empty mixer has no surface to move
        float ceiling = TopLimit ?? float.PositiveInfinity;
        // Never below the bottom of the slab, however shallow the liquid, nor above the ceiling.
        float TopAt(float x) => Math.Max(Math.Min(0.5f + (HeightAt(x, t) + MeniscusAt(x)) / scaleY, ceiling), -0.45f);
        foreach (int i in _topRow) _vertices[i].Y = TopAt(_vertices[i].X);
        foreach (int i in _bandRow) _vertices[i].Y = Math.Max(TopAt(_vertices[i].X) - BandAt(_vertices[i].X, t) / scaleY, -0.5f);
        _mesh.Vertices = _vertices;
        _mesh.RecalculateNormals();
        _mesh.RecalculateBounds();
        if (_band != null && GetComponent<MeshRenderer>() is { } renderer)
        {
            var body = renderer.Materials[0].Color;
            _band.Color = Color.Lerp(body, Color.White, BandWhiteness).WithAlpha(Math.Min(1f, body.A + 0.12f));
        }
    }

    /// <summary>
    /// A unit-high slab, centred, with <see cref="Columns"/> columns along X. Every vertex on its top
    /// edge is listed in <paramref name="topRow"/>, every vertex of the front's band's lower edge in <paramref name="bandRow"/>.
    /// </summary>
    Mesh BuildSlab(out int[] topRow, out int[] bandRow)
    {
        int n = Math.Max(Columns, 1);
        float hw = 0.5f * Width, hd = 0.5f * Depth;
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var body = new List<int>();
        var band = new List<int>();
        var top = new List<int>();
        var under = new List<int>();
        // Strips along X, each with vertices of its own so its shading stays flat; a and b are the two rows.
        void Strip(Func<float, (Vector3 a, Vector3 b)> edge, List<int> tris, List<int>? aRow, List<int>? bRow)
        {
            int first = v.Count;
            for (int c = 0; c <= n; c++)
            {
                float x = -hw + 2f * hw * c / n;
                var (a, b) = edge(x);
                aRow?.Add(v.Count);
                v.Add(a);
                uv.Add(new Vector2((float)c / n, a.Y + 0.5f));
                bRow?.Add(v.Count);
                v.Add(b);
                uv.Add(new Vector2((float)c / n, b.Y + 0.5f));
            }
            for (int c = 0; c < n; c++)
            {
                int a0 = first + 2 * c, b0 = a0 + 1, a1 = a0 + 2, b1 = a0 + 3;
                tris.AddRange([a0, b0, a1, b0, b1, a1]);
            }
        }
        // The front (facing -Z): the body up to the band's lower edge, which starts at the top and is moved down each frame.
        Strip(x => (new Vector3(x, -0.5f, -hd), new Vector3(x, 0.5f, -hd)), body, null, under);
        Strip(x => (new Vector3(x, 0.5f, -hd), new Vector3(x, 0.5f, -hd)), band, under, top);
        Strip(x => (new Vector3(x, 0.5f, -hd), new Vector3(x, 0.5f, hd)), body, top, top);
        Strip(x => (new Vector3(x, 0.5f, hd), new Vector3(x, -0.5f, hd)), body, top, null);
        Strip(x => (new Vector3(x, -0.5f, hd), new Vector3(x, -0.5f, -hd)), body, null, null);
        // The two ends.
        foreach (float side in new[] { -hw, hw })
        {
            int first = v.Count;
            top.Add(v.Count + 1);
            top.Add(v.Count + 2);
            v.AddRange([new(side, -0.5f, -hd), new(side, 0.5f, -hd), new(side, 0.5f, hd), new(side, -0.5f, hd)]);
            uv.AddRange([new(0f, 0f), new(0f, 1f), new(0f, 1f), new(0f, 0f)]);
            if (side < 0f) body.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
            else body.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        var mesh = new Mesh { Name = "liquid surface", Vertices = v.ToArray(), Uv = uv.ToArray(), SubMeshCount = 2 };
        mesh.SetTriangles(body, 0);
        mesh.SetTriangles(band, 1);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        topRow = top.ToArray();
        bandRow = under.ToArray();
        return mesh;
    }
}
