/*
 * Resolves a "kind:name" string to a texture, both for the template reader and for the texture
 * settings of ContentMaterials.
 */
using System.Text.Json;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Skins;

namespace Zorvadrift.Data.Content;

/// <summary>Textures named in templates: "fruit:Orange" (a fruit's surface), "flesh:Orange" (its inside, shipped as a picture), "skin:SkinLines/line_2", "surface:wood".</summary>
public static class ContentTextures
{
    public static Texture2D Read(JsonElement e)
    {
        var text = e.GetString() ?? "";
        var colon = text.IndexOf(':');
        // Only the first colon splits: "skin:SkinLines/line_2" gives ("skin", "SkinLines/line_2"),
        // while text without a colon gets an empty kind and ends in the unknown-texture error.
        var (kind, name) = colon < 0 ? ("", text) : (text[..colon], text[(colon + 1)..]);
        // A fruit name that does not parse fails its guard, so it falls to the last arm, which
        // reports the whole text.
        return kind switch
        {
            "fruit" when Enum.TryParse<kSliceableType>(name, out var fruit) => FruitCatalog.PeelTexture(fruit),
            "flesh" when Enum.TryParse<kSliceableType>(name, out var fruit) => FleshArt.Texture(fruit),
            "skin" => SkinArt.Load(name) ?? throw new TemplateFormatException($"no skin picture \"{name}\""),
            "surface" => SurfaceArt.Load(name) ?? throw new TemplateFormatException($"no surface picture \"{name}\""),
            _ => throw new TemplateFormatException($"unknown texture \"{text}\""),
        };
    }
}
