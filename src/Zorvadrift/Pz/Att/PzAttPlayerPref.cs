using Zorvadrift.Engine.Platform;

namespace Pz.Att;

/// <summary>How many tracking-permission requests have been made ("pzattnocr").</summary>
public static class PzAttPlayerPref
{
    public const string NumberOfCallsKey = "pzattnocr";

    public static int Get() => PlayerPrefs.GetInt(NumberOfCallsKey);

    /// <summary>Counts one more request; returns the new count.</summary>
    public static int Increment()
    {
        int count = Get() + 1;
        PlayerPrefs.SetInt(NumberOfCallsKey, count);
        PlayerPrefs.Save();
        return count;
    }

    public static void Reset()
    {
        PlayerPrefs.SetInt(NumberOfCallsKey, 0);
        PlayerPrefs.Save();
    }
}
