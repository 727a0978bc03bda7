using System.Text.Json;

namespace QbLib;

/// <summary>Loads the application configuration once and hands out its values.</summary>
public sealed class AppConfigReader
{
    const string ResourcePath = "AppConfig";

    AppConfig? _mConfig;

    AppConfigReader() => _mConfig = Load();

    /// <summary>One reader per run, loaded on first use.</summary>
    public static AppConfigReader Instance => GameWorld.Current.Service(() => new AppConfigReader());

    public AppConfig Config => _mConfig ??= Load();

    public string MediationSdkKey => Config.MediationSdkKey_Android;
    public string BannerAdUnitId => Config.BannerAdUnitId_Android;
    public string InterstitialAdUnitId => Config.InterstitialAdUnitId_Android;
    public string RewardedAdUnitId => Config.RewardedAdUnitId_Android;

    /// <summary>The one place the remote settings' address is read; empty when there is no server.</summary>
    public string RemoteSettingsUrl => Config.RemoteSettingsUrl.Trim();

    /// <summary>Reads the shipped configuration; a missing or malformed one gives the defaults and an alert.</summary>
    public static AppConfig Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Alert($"AppConfigReader ==== The configuration resource \"{ResourcePath}\" is missing; using defaults.");
            return new AppConfig();
        }
        try
        {
            return JsonSerializer.Deserialize<AppConfig>(text) ?? new AppConfig();
        }
        catch (JsonException e)
        {
            Log.Alert($"AppConfigReader ==== The configuration resource \"{ResourcePath}\" is malformed ({e.Message}); using defaults.");
            return new AppConfig();
        }
    }

    public static string GetShareImagePath(string sharePath) => Application.PersistentDataPath + "/" + Path.GetFileName(sharePath);
}
