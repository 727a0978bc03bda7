/// <summary>The tab a skin-screen event is about.</summary>
public sealed class UISkinTabArgs(kSkinType skinType) : EventArgs
{
    public kSkinType SkinType { get; } = skinType;
}
