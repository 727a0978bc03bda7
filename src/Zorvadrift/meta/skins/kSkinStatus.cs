/// <summary>Whether the player owns a skin.</summary>
public enum kSkinStatus
{
    Lock = 0,
    Unlock = 1,
}
