using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Platform;

/// <summary>Static access to the preference store of this run (in memory until the host opens the file).</summary>
public static class PlayerPrefs
{
    public static PreferenceStore Store { get => GameWorld.Run.Get(PreferenceStore.InMemory); set => GameWorld.Run.Put(value); }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool Save() => Store.Save();

    /// <summary>One save for all the writes until the scope ends (see <see cref="PreferenceStore.Batch"/>).</summary>
    public static IDisposable Batch() => Store.Batch();
}
