using Pz.Consent;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Meta.Skins;

namespace Zorvadrift.Data;

/// <summary>The game's fixed numbers: prices, intervals and rewards.</summary>
public static class AppData
{
    /// <summary>The privacy-policy page, the same one the consent dialog links to; empty until one is published.</summary>
    public static string PrivacyUrl => Pz.Consent.DeveloperProfile.For(Pz.Consent.kDeveloper.Studio).PrivacyUrl;
    public const int ReviewTiming = 40;
    public const int AcquiredFirstSkinStageInterval = 4;
    public const int AcquiredSkinStageInterval = 10;
    public const int EarnCoin = 20;
    public const int WeaponPrice = 500;
    public const int OtherSkinPrice = 200;
    public const int RewardRate = 10;
    public const int RewardCoin = 200;

    /// <summary>The price of the next skin of a type, given how many of that type the player owns (the free default counts).</summary>
    public static int GetSkinPrice(kSkinType skinType, int hasCount)
    {
        int basePrice = skinType == kSkinType.Weapon ? WeaponPrice : OtherSkinPrice;
        return basePrice + 50 * Math.Max(hasCount - 1, 0);
    }

    /// <summary>Stage 5 and every fourth stage after it offer the multiplied coin reward.</summary>
    public static bool NeedShowRewardCoin(int stageNo) => stageNo >= 5 && (stageNo - 1) % 4 == 0;

    public static string CapturePath()
    {
        var path = Application.PersistentDataPath + "/capture.png";
        Log.Debug("AppData ==== CapturePath: " + path);
        return path;
    }
}
