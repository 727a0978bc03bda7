using Zorvadrift.Engine.Platform;
using Zorvadrift.Meta.Skins;

namespace Zorvadrift.Data;

/// <summary>
/// Typed access to the player's progress: stages, coins, present box and skins. Every
/// write is saved at once, so nothing earned is lost if the game stops right after.
/// </summary>
public static class UserDataHelper
{
    public static bool IsClear(int stageNo) => IsSet(PlayerPrefKeys.IsClear(stageNo));

    public static void SetIsClear(int stageNo) => Write(PlayerPrefKeys.IsClear(stageNo), 1);

    public static bool IsFirstPlay(int stageNo) => !IsSet(PlayerPrefKeys.AlreadyPlay(stageNo));

    public static void AlreadyPlay(int stageNo) => Write(PlayerPrefKeys.AlreadyPlay(stageNo), 1);

    /// <summary>The balance; a negative number in a damaged or edited file reads as 0.</summary>
    public static int GetHasCoin() => Math.Max(0, PlayerPrefs.GetInt(PlayerPrefKeys.HasCoin, 0));

    /// <summary>Adds coins; a negative amount pays, and the balance never goes below zero.</summary>
    public static void AddHasCoin(int add)
    {
        long sum = (long)GetHasCoin() + add;
        Write(PlayerPrefKeys.HasCoin, (int)Math.Clamp(sum, 0, int.MaxValue));
    }

    public static int GetPresentBoxPercentage() => PlayerPrefs.GetInt(PlayerPrefKeys.PresentBoxPercentage, 0);

    public static void SetPresentBoxPercentage(int percentage) => Write(PlayerPrefKeys.PresentBoxPercentage, percentage);

    public static bool IsAlreadyOpenFreePresentBox() => IsSet(PlayerPrefKeys.AlreadyOpenFreePresentBox);

    public static void AlreadyOpenFreePresentBox() => Write(PlayerPrefKeys.AlreadyOpenFreePresentBox, 1);

    /// <summary>The selected skin; one the player does not own (chosen in a development run, or an edited file) reads as the default.</summary>
    public static int SelectedSkinId(kSkinType skinType)
    {
        int id = PlayerPrefs.GetInt(PlayerPrefKeys.SelectedSkin(skinType), 1);
        return SkinStatus(skinType, id) == kSkinStatus.Unlock ? id : 1;
    }

    public static void SetSelectedSkinId(kSkinType skinType, int id) => Write(PlayerPrefKeys.SelectedSkin(skinType), id);

    public static kSkinStatus SkinStatus(kSkinType skinType, int id) =>
        PlayerPrefs.GetInt(PlayerPrefKeys.SkinStatus(skinType, id), (int)kSkinStatus.Lock) == (int)kSkinStatus.Unlock ? kSkinStatus.Unlock : kSkinStatus.Lock;

    /// <summary>Owns a skin for as long as this run's preferences live, without saving it: a development run's unlocks end with the run.</summary>
    public static void UnlockSkinForThisRun(kSkinType skinType, int id) =>
        PlayerPrefs.Store.SetUnsavedInt(PlayerPrefKeys.SkinStatus(skinType, id), (int)kSkinStatus.Unlock);

    public static void SetSkinStatus(kSkinType skinType, int id, kSkinStatus status) => Write(PlayerPrefKeys.SkinStatus(skinType, id), (int)status);

    public static int GetWatchedSkinRewardCount(kSkinType skinType, int id) => Math.Max(0, PlayerPrefs.GetInt(PlayerPrefKeys.WatchedSkinRewardCount(skinType, id), 0));

    public static int IncrementWatchedSkinReward(kSkinType skinType, int id)
    {
        int count = QbLib.UserDataHelper.CountAfter(GetWatchedSkinRewardCount(skinType, id));
        Write(PlayerPrefKeys.WatchedSkinRewardCount(skinType, id), count);
        return count;
    }

    static bool IsSet(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    static void Write(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }
}
