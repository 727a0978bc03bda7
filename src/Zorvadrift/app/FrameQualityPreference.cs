using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.App;

/// <summary>
/// The player's fixed render scale and antialiasing: a launch option sets them and they are kept in
/// the preferences for later runs ("auto" removes them); without the option the kept ones hold.
/// </summary>
public static class FrameQualityPreference
{
    public const string ScaleKey = "render_scale";
    public const string AntialiasKey = "antialias";

    /// <summary>Stores what the options give and returns the setting in force.</summary>
    public static FrameQualitySetting Resolve(LaunchOptions options)
    {
        Keep(ScaleKey, options.RenderScale);
        Keep(AntialiasKey, options.Antialias);
        var scale = FrameQualitySetting.ParseScale(Read(ScaleKey), out bool scaleValid);
        if (!scaleValid) Forget(ScaleKey, "a render scale");
        var antialias = FrameQualitySetting.ParseAntialias(Read(AntialiasKey), out bool antialiasValid);
        if (!antialiasValid) Forget(AntialiasKey, "an antialiasing mode");
        return new FrameQualitySetting(scale, antialias);
    }

    static void Keep(string key, string? given)
    {
        if (given == null) return;
        if (given == "auto") PlayerPrefs.DeleteKey(key);
        else PlayerPrefs.SetString(key, given);
    }

    static string Read(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : "auto";

    static void Forget(string key, string what)
    {
        Log.Error($"FrameQualityPreference ==== The preference {key} = \"{PlayerPrefs.GetString(key)}\" is not {what}; it is removed and the frame chooses for itself.");
        PlayerPrefs.DeleteKey(key);
    }
}
