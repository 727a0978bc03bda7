using System.Globalization;
using Zorvadrift.Engine.Platform;

namespace QbLib;

/// <summary>The library's general settings: first launch, launch date, sound, vibration, flags and counters. Saved after every write.</summary>
public static class UserDataHelper
{
    /// <summary>True until the first launch has been handled (the key is absent or 0).</summary>
    public static bool IsFirstLaunch
    {
        get => PlayerPrefs.GetInt(PlayerPrefKeys.FirstLaunch, 0) == 0;
        set => Write(PlayerPrefKeys.FirstLaunch, value ? 0 : 1);
    }

    /// <summary>The stored date in its 64-bit binary form; null when absent or unreadable.</summary>
    public static DateTime? LastLaunchDateTime
    {
        get
        {
            if (!PlayerPrefs.HasKey(PlayerPrefKeys.LastLaunchDateTime)) return null;
            var text = PlayerPrefs.GetString(PlayerPrefKeys.LastLaunchDateTime);
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary)) return null;
            try { return DateTime.FromBinary(binary); }
            catch (ArgumentException) { return null; }
        }
        set
        {
            if (value is { } date) PlayerPrefs.SetString(PlayerPrefKeys.LastLaunchDateTime, date.ToBinary().ToString(CultureInfo.InvariantCulture));
            else PlayerPrefs.DeleteKey(PlayerPrefKeys.LastLaunchDateTime);
            PlayerPrefs.Save();
        }
    }

    public static bool Sound { get => OnWhenAbsentOrOne(PlayerPrefKeys.Sound); set => Write(PlayerPrefKeys.Sound, value ? 1 : 0); }

    public static bool Vibe { get => OnWhenAbsentOrOne(PlayerPrefKeys.Vibe); set => Write(PlayerPrefKeys.Vibe, value ? 1 : 0); }

    public static bool AlreadyShowPushDialog { get => IsSet(PlayerPrefKeys.AlreadyShowPushDialog); set => Write(PlayerPrefKeys.AlreadyShowPushDialog, value ? 1 : 0); }

    public static bool AlreadyTutorial { get => IsSet(PlayerPrefKeys.AlreadyTutorial); set => Write(PlayerPrefKeys.AlreadyTutorial, value ? 1 : 0); }

    public static bool AlreadyReview { get => IsSet(PlayerPrefKeys.AlreadyReview); set => Write(PlayerPrefKeys.AlreadyReview, value ? 1 : 0); }

    public static bool Push { get => IsSet(PlayerPrefKeys.Push); set => Write(PlayerPrefKeys.Push, value ? 1 : 0); }

    /// <summary>Only a better score than the stored one is kept.</summary>
    public static int BestScore
    {
        get => PlayerPrefs.GetInt(PlayerPrefKeys.BestScore, 0);
        set
        {
            if (value > BestScore) Write(PlayerPrefKeys.BestScore, value);
        }
    }

    public static int GetCount(UserDataConst.CountType countType) => GetCount(CountKey(countType));

    /// <summary>A counter; a negative number in a damaged or edited file reads as 0.</summary>
    public static int GetCount(string key) => Math.Max(0, PlayerPrefs.GetInt(key, 0));

    public static int IncrementCount(UserDataConst.CountType countType) => IncrementCount(CountKey(countType));

    public static int IncrementCount(string key)
    {
        int count = CountAfter(GetCount(key));
        Write(key, count);
        return count;
    }

    /// <summary>One more than a count, staying at the largest count instead of wrapping to a negative one.</summary>
    public static int CountAfter(int count) => count == int.MaxValue ? count : count + 1;

    static string CountKey(UserDataConst.CountType countType) => PlayerPrefKeys.CountPrefix + countType.PrefKeyString();

    /// <summary>On when the key is absent or holds 1.</summary>
    static bool OnWhenAbsentOrOne(string key) => !PlayerPrefs.HasKey(key) || PlayerPrefs.GetInt(key) == 1;

    static bool IsSet(string key) => PlayerPrefs.GetInt(key, 0) == 1;

    static void Write(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }
}
