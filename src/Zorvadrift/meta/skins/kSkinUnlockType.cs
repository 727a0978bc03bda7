/// <summary>How a skin is bought: with coins, the only way.</summary>

namespace Zorvadrift.Meta.Skins;

public enum kSkinUnlockType
{
    Coin = 0,
}
