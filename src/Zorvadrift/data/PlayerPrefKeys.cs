/*
 * Composes the string keys under which UserDataHelper stores progress, building the per-stage and
 * per-skin ones from a fixed prefix plus a number or type name, so changing a prefix orphans
 * values already saved.
 */
using Zorvadrift.Meta.Skins;

namespace Zorvadrift.Data;

/// <summary>The game's preference keys; stage and skin keys are composed here so every reader and writer agrees.</summary>
public static class PlayerPrefKeys
{
    public const string HasCoin = "has_coin";
    public const string PresentBoxPercentage = "present_box_percentage";
    public const string AlreadyOpenFreePresentBox = "already_open_free_present_box";

    public static string IsClear(int stageNo) => "is_clear_" + stageNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string AlreadyPlay(int stageNo) => "already_play_" + stageNo.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string SelectedSkin(kSkinType skinType) => "skin_" + TypeName(skinType);

    /// <summary>
    /// Extends the SelectedSkin key with the id, so only the trailing number keeps a skin's status
    /// apart from its type's selection.
    /// </summary>
    public static string SkinStatus(kSkinType skinType, int id) => "skin_" + TypeName(skinType) + Id(id);

    public static string WatchedSkinRewardCount(kSkinType skinType, int id) => "wsrc_" + TypeName(skinType) + Id(id);

    static string TypeName(kSkinType skinType) => skinType.LowerName();

    static string Id(int id) => id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
