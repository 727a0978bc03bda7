using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Data.Fruit;

/// <summary>
/// The picture of each fruit's inside that its cut faces show, centred, the skin at the edge of the
/// picture's circle. Painted from the designs by tools/Zorvadrift.FleshArt and shipped as images, so
/// no run pays for painting; read once per kind on first use and shared by every cut face.
/// </summary>
public static class FleshArt
{
    public const int Size = 256;

    static readonly Dictionary<kSliceableType, Texture2D> Loaded = new();
    static readonly Lock LoadedLock = new();

    /// <summary>Where a kind's picture lives among the resources, without its extension.</summary>
    public static string ResourcePath(kSliceableType kind) => "fruits/flesh/" + kind;

    /// <summary>The kind's flesh picture; a missing or broken one is logged and replaced by the plain flesh colour.</summary>
    public static Texture2D Texture(kSliceableType kind)
    {
        lock (LoadedLock)
        {
            if (Loaded.TryGetValue(kind, out var texture)) return texture;
            texture = Resources.LoadTexture(ResourcePath(kind)) ?? Plain(FruitCatalog.Design(kind));
            texture.Wrap = TextureWrap.Clamp;
            Loaded[kind] = texture;
            return texture;
        }
    }

    /// <summary>The picture the tool ships for a design.</summary>
    public static Texture2D Paint(FruitDesign design) => FruitTexturePainter.PaintFlesh(design, Size);

    static Texture2D Plain(FruitDesign design)
    {
        var texture = new Texture2D(1, 1) { Name = design.Kind + " flesh colour" };
        texture.SetPixel(0, 0, Color32.From(design.FleshColor));
        texture.Apply();
        return texture;
    }
}
