using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>
/// The five fruits: their designs, their textures (painted once per kind and shared by every
/// fruit and piece) and new meshes on request. An unknown kind is logged and drawn as a strawberry.
/// </summary>
public static class FruitCatalog
{
    static readonly Dictionary<kSliceableType, FruitDesign> Designs = new FruitDesign[]
    {
        new StrawberryDesign(), new OrangeDesign(), new DragonFruitDesign(), new PineappleDesign(), new WatermelonDesign(),
    }.ToDictionary(d => d.Kind);

    static readonly Dictionary<kSliceableType, (Texture2D Peel, Texture2D Flesh)> Textures = new();
    static readonly Lock TexturesLock = new();

    public static IEnumerable<kSliceableType> Kinds => Designs.Keys.Order();

    public static FruitDesign Design(kSliceableType kind)
    {
        if (Designs.TryGetValue(kind, out var design)) return design;
        Log.Error($"FruitCatalog ==== unknown fruit kind {(int)kind}; using {kSliceableType.Strawberry}");
        return Designs[kSliceableType.Strawberry];
    }

    public static Texture2D PeelTexture(kSliceableType kind) => TexturesOf(Design(kind)).Peel;

    public static Texture2D FleshTexture(kSliceableType kind) => TexturesOf(Design(kind)).Flesh;

    public static Color SplashColor(kSliceableType kind) => Design(kind).SplashColor;

    /// <summary>The cut-face UV position for a fruit's sliceable component: the middle of the flesh band.</summary>
    public static Vector2 CutFaceUv => FruitTextureLayout.CutFaceUv;

    public static Mesh CreateMesh(kSliceableType kind, FruitMeshParameters parameters) =>
        FruitMeshFactory.Build(Design(kind), parameters);

    public static FruitModel Create(kSliceableType kind, FruitMeshParameters parameters)
    {
        var design = Design(kind);
        var (peel, flesh) = TexturesOf(design);
        return new FruitModel(design.Kind, FruitMeshFactory.Build(design, parameters), peel, flesh,
            FruitTextureLayout.CutFaceUv, design.SplashColor, design.ColorDensity);
    }

    /// <summary>A fruit texture painted when first drawn, and read from the made-file cache when a run has one instead of painted again.</summary>
    static Texture2D Kept(FruitDesign design, string part, TextureWrap wrap, Func<FruitDesign, int, Texture2D> paint)
    {
        const int size = FruitTexturePainter.DefaultSize;
        var label = $"fruit-{design.Kind}-{part}";
        var recipe = $"{label} {size} {MadeFileCache.CodeVersionOf(typeof(FruitCatalog))}";
        return new Texture2D(size, size, () => MadeFileCache.GetOrMake(label, recipe, size * size, () => paint(design, size).Pixels))
        {
            Name = $"{design.Kind} {part}",
            Wrap = wrap,
        };
    }

    static (Texture2D Peel, Texture2D Flesh) TexturesOf(FruitDesign design)
    {
        lock (TexturesLock)
        {
            if (!Textures.TryGetValue(design.Kind, out var textures))
            {
                textures = (Kept(design, "peel", TextureWrap.Repeat, FruitTexturePainter.PaintPeel), Kept(design, "flesh", TextureWrap.Clamp, FruitTexturePainter.PaintFlesh));
                Textures[design.Kind] = textures;
            }
            return textures;
        }
    }
}
