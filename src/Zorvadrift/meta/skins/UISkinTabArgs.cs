/// <summary>The tab a skin-screen event is about.</summary>

namespace Zorvadrift.Meta.Skins;

public sealed class UISkinTabArgs(kSkinType skinType) : EventArgs
{
    public kSkinType SkinType { get; } = skinType;
}
