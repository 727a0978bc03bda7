/// <summary>How a skin is bought: with coins, the only way.</summary>
public enum kSkinUnlockType
{
    Coin = 0,
}
