using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Meta.Skins;

/// <summary>The kinds of skin the player can own and select.</summary>
public enum kSkinType
{
    __START__ = -1,
    Weapon = 0,
    Line = 1,
    Color = 2,
    __END__ = 3,
}
