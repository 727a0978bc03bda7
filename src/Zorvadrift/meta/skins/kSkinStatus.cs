/// <summary>Whether the player owns a skin.</summary>

namespace Zorvadrift.Meta.Skins;

public enum kSkinStatus
{
    Lock = 0,
    Unlock = 1,
}
