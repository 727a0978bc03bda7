/// <summary>The lower-case name of a skin type ("weapon", "line", "color"), as resource paths, preference keys and analytics write it.</summary>

namespace Zorvadrift.Meta.Skins;

public static class SkinTypeNames
{
    public static string LowerName(this kSkinType skinType) => skinType.ToString().ToLowerInvariant();
}
