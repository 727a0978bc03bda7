using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Meta.Skins;

/// <summary>
/// The player's skins as goods: the next price of a type, whether the balance pays it, and the
/// purchase itself. The shop, the header's badge and the play scene all ask here, so they never
/// disagree about what a skin costs or whether one can be bought.
/// </summary>
public static class SkinInventory
{
    /// <summary>The skin types in the order the shop's tabs and the header's badge take them.</summary>
    public static IReadOnlyList<kSkinType> Types { get; } = [kSkinType.Weapon, kSkinType.Line, kSkinType.Color];

    /// <summary>Owned skins of a type, the free default included.</summary>
    public static int OwnedCount(kSkinType type) => SkinDataReader.CountSkinTypeWhereStatus(type, kSkinStatus.Unlock, -1);

    public static int Size(kSkinType type) => SkinDataReader.CountSkinType(type);

    public static bool IsSoldOut(kSkinType type) => OwnedCount(type) >= Size(type);

    /// <summary>What the next skin of a type costs: its type and how many of it the player owns set it, not the skin.</summary>
    public static int NextPrice(kSkinType type) => AppData.GetSkinPrice(type, OwnedCount(type));

    /// <summary>The type still has a locked skin and the balance pays its next price.</summary>
    public static bool CanBuy(kSkinType type) => !IsSoldOut(type) && UserDataHelper.GetHasCoin() >= NextPrice(type);

    /// <summary>Some type has a skin the balance pays for: the header's "new" badge.</summary>
    public static bool CanBuyAny() => Types.Any(CanBuy);

    /// <summary>A skin becomes owned and the selected one of its type, in one save; none when it already is both.</summary>
    public static void Own(SkinData skin)
    {
        if (UserDataHelper.SkinStatus(skin.Type, skin.Id) == kSkinStatus.Unlock && UserDataHelper.SelectedSkinId(skin.Type) == skin.Id) return;
        using (PlayerPrefs.Batch())
        {
            UserDataHelper.SetSkinStatus(skin.Type, skin.Id, kSkinStatus.Unlock);
            UserDataHelper.SetSelectedSkinId(skin.Type, skin.Id);
        }
    }

    /// <summary>
    /// Buys a locked skin at its type's next price: it becomes owned and selected and the price
    /// is taken, all in one save, the unlock first. Refused (nothing written) when the skin is
    /// owned already or the balance does not pay. Should the unlock fail part-way, whatever it
    /// wrote is kept and nothing is paid.
    /// </summary>
    /// <returns>whether the skin was bought</returns>
    public static bool TryBuy(SkinData skin) => TryBuy(skin, Own);

    /// <summary>As <see cref="TryBuy(SkinData)"/>, with the unlock done by <paramref name="own"/>, so tests can break it midway.</summary>
    internal static bool TryBuy(SkinData skin, Action<SkinData> own)
    {
        if (UserDataHelper.SkinStatus(skin.Type, skin.Id) == kSkinStatus.Unlock || !CanBuy(skin.Type)) return false;
        int price = NextPrice(skin.Type);
        using (PlayerPrefs.Batch())
        {
            own(skin);
            UserDataHelper.AddHasCoin(-price);
        }
        return true;
    }
}
