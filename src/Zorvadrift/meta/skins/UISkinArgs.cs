/// <summary>The skin a skin-screen event is about.</summary>

namespace Zorvadrift.Meta.Skins;

public sealed class UISkinArgs(SkinData data) : EventArgs
{
    public SkinData Data { get; } = data;
}
