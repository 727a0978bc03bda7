using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// Liquid filling a <see cref="LiquidContainer"/> up to <see cref="Level"/> (0 empty, 1 brim),
/// drawn as a transparent column whose top <see cref="FoamThickness"/> is a foam band. A column
/// may start above the base (<see cref="BaseLevel"/>): one band of a layered drink.
/// Murkiness darkens the liquid and makes it less see-through; the liquid darkens with depth (<see cref="LiquidShading"/>). Submesh 0 is the liquid,
/// submesh 1 the foam band and the surface; the two materials follow the properties.
/// </summary>
public sealed class LiquidVolume : Renderer
{
    Mesh _mesh = new() { Name = "Liquid" };
    LiquidContainer _container = LiquidContainer.Cylinder(0.5f, 1f);
    float _level = 0.5f;
    float _baseLevel;
    float _foamThickness = 0.05f;
    bool _dirty = true;

    public LiquidVolume()
    {
        Materials = [new Material { IsTransparent = true, Name = "Liquid", MainTexture = LiquidShading.Texture }, new Material { IsTransparent = true, Name = "Foam" }];
    }

    public LiquidContainer Container { get => _container; set { _container = value; _dirty = true; } }

    public float Level
    {
        get => _level;
        set
        {
            float clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (clamped != value) Log.Error($"LiquidVolume ==== Level {value} is outside 0..1; using {clamped}.");
            if (clamped == _level) return;
            _level = clamped;
            _dirty = true;
        }
    }

    /// <summary>Where the column starts, 0 the container's base to 1 its brim; below its level, or nothing is drawn.</summary>
    public float BaseLevel
    {
        get => _baseLevel;
        set
        {
            float clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (clamped == _baseLevel) return;
            _baseLevel = clamped;
            _dirty = true;
        }
    }

    public float FoamThickness { get => _foamThickness; set { _foamThickness = Math.Max(0f, value); _dirty = true; } }

    public Color Color { get; set; } = new(0.95f, 0.35f, 0.45f);
    public float Alpha { get; set; } = 0.8f;
    /// <summary>0 clear to 1 murky: darker and nearly opaque.</summary>
    public float Murkiness { get; set; }
    public Color FoamColor { get; set; } = new(1f, 0.93f, 0.88f, 0.95f);
    /// <summary>Pulls the liquid in from the walls so a glass drawn around it stays visible.</summary>
    public float WallInset { get; set; } = 0.01f;

    /// <summary>Height of the surface above the container's base, in local units.</summary>
    public float SurfaceHeight => _level * _container.Height;

    public Color LiquidDrawColor
    {
        get
        {
            float m = Math.Clamp(Murkiness, 0f, 1f);
            float grey = (Color.R + Color.G + Color.B) / 3f;
            var murk = new Color(grey * 0.35f + Color.R * 0.15f, grey * 0.35f + Color.G * 0.15f, grey * 0.35f + Color.B * 0.15f);
            var c = Color.Lerp(Color, murk, m * 0.6f);
            return c.WithAlpha(Math.Clamp(Alpha + (1f - Alpha) * m * 0.85f, 0f, 1f));
        }
    }

    public override Mesh? DrawMesh
    {
        get
        {
            if (_dirty) Rebuild();
            Materials[0].Color = LiquidDrawColor;
            Materials[Math.Min(1, Materials.Length - 1)].Color = FoamThickness > 0f ? FoamColor : LiquidDrawColor;
            return _mesh;
        }
    }

    void Rebuild()
    {
        _dirty = false;
        var b = new MeshAssembler("Liquid");
        float top = SurfaceHeight;
        float bottom = _baseLevel * _container.Height;
        if (top <= bottom) { b.Build(_mesh); return; }
        int segments = Math.Max(3, _container.Segments);
        float foamStart = Math.Max(bottom, top - _foamThickness);
        float Radius(float y) => Math.Max(0f, _container.RadiusAt(y) - WallInset);
        float V(float y) => (y - bottom) / (top - bottom);
        b.Disc(bottom, Radius(bottom), -Vector3.UnitY, segments);
        if (foamStart > bottom) b.Wall(bottom, Radius(bottom), foamStart, Radius(foamStart), segments, 0f, V(foamStart));
        b.Submesh = 1;
        if (top > foamStart) b.Wall(foamStart, Radius(foamStart), top, Radius(top), segments, V(foamStart), 1f);
        b.Disc(top, Radius(top), Vector3.UnitY, segments);
        b.Build(_mesh);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        Materials = [new Material(SharedMaterials[0]), new Material(SharedMaterials[Math.Min(1, SharedMaterials.Length - 1)])];
        _mesh = new Mesh { Name = "Liquid" };
        _dirty = true;
    }
}
