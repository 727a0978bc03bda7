using System.Reflection;
using System.Text.Json;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services.Ads;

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

    /// <summary>
    /// Reads the shipped configuration. A missing or malformed one gives the defaults, a setting
    /// that is missing or unusable its default, each with an alert.
    /// </summary>
    public static AppConfig Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Alert($"AppConfigReader ==== The configuration resource \"{ResourcePath}\" is missing; using defaults.");
            return new AppConfig();
        }
        AppConfig? config;
        try
        {
            config = JsonSerializer.Deserialize<AppConfig>(text);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            // A lone surrogate in a text surfaces as InvalidOperationException, not as a JSON error.
            Log.Alert($"AppConfigReader ==== The configuration resource \"{ResourcePath}\" is malformed ({e.Message}); using defaults.");
            return new AppConfig();
        }
        if (config == null)
        {
            Log.Alert($"AppConfigReader ==== The configuration resource \"{ResourcePath}\" holds null; using defaults.");
            return new AppConfig();
        }
        return WithDefaultsForUnusable(config);
    }

    /// <summary>JSON null where a setting is expected, a colour that is not four finite numbers, advertising-network values out of range and empty share paths take the default.</summary>
    static AppConfig WithDefaultsForUnusable(AppConfig config)
    {
        var defaults = new AppConfig();
        foreach (var p in typeof(AppConfig).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!p.CanWrite || p.GetValue(config) != null) continue;
            Log.Alert($"AppConfigReader ==== The setting {p.Name} is null; using its default.");
            p.SetValue(config, p.GetValue(defaults));
        }
        if (config.BannerBackgroundColor is not { Length: 4 } colour || !colour.All(float.IsFinite))
        {
            Log.Alert($"AppConfigReader ==== The setting {nameof(AppConfig.BannerBackgroundColor)} is not four numbers; using its default.");
            config.BannerBackgroundColor = defaults.BannerBackgroundColor;
        }
        if (!config.AdNetwork.IsInRange())
        {
            Log.Alert($"AppConfigReader ==== The setting {nameof(AppConfig.AdNetwork)} holds a share outside 0 to 1 or seconds outside 0 to {AdNetworkSettings.MaxSeconds}; using its default.");
            config.AdNetwork = defaults.AdNetwork;
        }
        if (config.SharePaths.Any(string.IsNullOrEmpty))
        {
            Log.Alert($"AppConfigReader ==== Empty entries of {nameof(AppConfig.SharePaths)} are left out.");
            config.SharePaths = config.SharePaths.Where(s => !string.IsNullOrEmpty(s)).ToList();
        }
        return config;
    }

    public static string GetShareImagePath(string sharePath) => Application.PersistentDataPath + "/" + Path.GetFileName(sharePath);
}
