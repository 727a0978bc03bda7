/// <summary>
/// How a surface looks: a colour, an optional texture, opaque or transparent, and named
/// properties that game code sets and the shader reads. The lit shader uses
/// <see cref="GlossinessProperty"/> (0..1 highlight), <see cref="RimProperty"/> (0..1 edge light),
/// <see cref="MetallicProperty"/> (0..1 metal look) and <see cref="EmissionProperty"/> (a colour added unlit). The main texture and the
/// opacity texture (<see cref="OpacityTextureProperty"/>, its alpha multiplies the surface's)
/// are each sampled with their own texture scale and offset.
/// </summary>

namespace Zorvadrift.Engine.Rendering;

public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string GlossinessProperty = "_Glossiness";
    public const string RimProperty = "_Rim";
    public const string EmissionProperty = "_EmissionColor";
    public const string OpacityTextureProperty = "_OpacityTex";
    /// <summary>0 plain to 1 metal: a sharp highlight in the surface's colour, a reflection of sky and floor, edges that fall dark.</summary>
    public const string MetallicProperty = "_Metallic";
    /// <summary>The width in pixels of a dark band along the edges of every face whose texture coordinates span 0..1 (each face of a box): a machined edge.</summary>
    public const string EdgeShadeProperty = "_EdgeShade";
    /// <summary>
    /// A second picture for the same surface: where the texture coordinate v lies above 1, the lit
    /// shader reads this texture at (u, v - 1) instead of the main one, so a mesh with one material
    /// can carry a second picture (the flesh on a cut face, say) without sharing an atlas.
    /// </summary>
    public const string SecondTextureProperty = "_SecondTex";

    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, Color> _colors = new();
    readonly Dictionary<string, Texture2D?> _textures = new();
    readonly Dictionary<string, (System.Numerics.Vector2 scale, System.Numerics.Vector2 offset)> _textureTransforms = new();
    int _renderQueue = Rendering.RenderQueue.Geometry;

    public string Name { get; set; } = "";

    public Material(Color color) => Color = color;

    public Material() : this(Color.White) { }

    /// <summary>A copy with its own property tables, as a per-object material needs.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        _renderQueue = source._renderQueue;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._textureTransforms) _textureTransforms[k] = v;
    }

    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    public Texture2D? MainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }

    /// <summary>The picture for texture coordinates with v above 1 (see <see cref="SecondTextureProperty"/>).</summary>
    public Texture2D? SecondTexture { get => GetTexture(SecondTextureProperty); set => SetTexture(SecondTextureProperty, value); }

    /// <summary>An alpha mask over the surface: a pattern cut out of a plain stroke, for example.</summary>
    public Texture2D? OpacityTexture { get => GetTexture(OpacityTextureProperty); set => SetTexture(OpacityTextureProperty, value); }

    /// <summary>Draw order band; 3000 and above blends and sorts back to front (see <see cref="RenderQueue"/>).</summary>
    public int RenderQueue { get => _renderQueue; set => _renderQueue = value; }

    public bool IsTransparent
    {
        get => Rendering.RenderQueue.IsTransparent(_renderQueue);
        set => _renderQueue = value ? Rendering.RenderQueue.Transparent : Rendering.RenderQueue.Geometry;
    }

    /// <summary>Blends and sorts back to front: its queue is transparent, or an opacity texture cuts holes in it whatever its queue.</summary>
    public bool IsBlended => IsTransparent || OpacityTexture != null;

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value) => _colors[name] = value;
    /// <summary>The colour property, or white for <see cref="ColorProperty"/> and clear for any other unset name.</summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : name == ColorProperty ? Color.White : Color.Clear;

    public void SetTexture(string name, Texture2D? value) => _textures[name] = value;
    public Texture2D? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>How often a texture repeats across the surface (1, 1 unless set).</summary>
    public System.Numerics.Vector2 GetTextureScale(string name) => _textureTransforms.TryGetValue(name, out var t) ? t.scale : System.Numerics.Vector2.One;
    public void SetTextureScale(string name, System.Numerics.Vector2 scale) => _textureTransforms[name] = (scale, GetTextureOffset(name));

    /// <summary>How far a texture is shifted across the surface, in texture units.</summary>
    public System.Numerics.Vector2 GetTextureOffset(string name) => _textureTransforms.TryGetValue(name, out var t) ? t.offset : System.Numerics.Vector2.Zero;
    public void SetTextureOffset(string name, System.Numerics.Vector2 offset) => _textureTransforms[name] = (GetTextureScale(name), offset);
}
