using Zorvadrift.App;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Services.Ads;

namespace QbLib;

/// <summary>The application configuration shipped as the resource "AppConfig". Keys and ids are settings here, never code.</summary>
public sealed class AppConfig
{
    public string LaunchSceneName { get; set; } = GameScenes.Splash;
    public string MediationSdkKey_iOS { get; set; } = "";
    public string MediationSdkKey_Android { get; set; } = "";
    public string BannerAdUnitId_iOS { get; set; } = "";
    public string BannerAdUnitId_Android { get; set; } = "";
    public string InterstitialAdUnitId_iOS { get; set; } = "";
    public string InterstitialAdUnitId_Android { get; set; } = "";
    public string RewardedAdUnitId_iOS { get; set; } = "";
    public string RewardedAdUnitId_Android { get; set; } = "";
    public float[] BannerBackgroundColor { get; set; } = [1f, 1f, 1f, 1f];
    public List<string> SharePaths { get; set; } = new();
    public string PrivacyUrl { get; set; } = "";
    /// <summary>The publisher's server for the stage list ("/zorvadrift/data…" is added); empty: no download, the stored or shipped list is used.</summary>
    public string StageDataBaseUrl { get; set; } = "";
    /// <summary>The full address of the remote settings; empty: no server, the defaults and earlier values hold.</summary>
    public string RemoteSettingsUrl { get; set; } = "";
    /// <summary>Where the analytics events are posted; empty: they are kept only in the data folder's files.</summary>
    public string AnalyticsUrl { get; set; } = "";
    /// <summary>The full address of the tracking-consent check; empty: no server.</summary>
    public string ConsentUrl { get; set; } = "";

    /// <summary>The developer's legal name, shown in the consent dialog; empty: the game's name.</summary>
    public string DeveloperLegalName { get; set; } = "";
    /// <summary>The developer's web site, home of its terms ("/rule/en.php") and privacy ("/privacy/en.php") pages; empty: none.</summary>
    public string DeveloperWebHost { get; set; } = "";

    /// <summary>Points the stage list, the consent check, the remote settings and the analytics events at one publisher server (and the developer's pages, when none are configured).</summary>
    public void UsePublisherServer(string baseUrl)
    {
        var root = baseUrl.TrimEnd('/');
        StageDataBaseUrl = root;
        ConsentUrl = root + "/zorvadrift/consent";
        RemoteSettingsUrl = root + "/zorvadrift/remote_settings";
        AnalyticsUrl = root + "/zorvadrift/events";
        // Our server also holds the developer's pages, unless the configuration names a site of its own.
        if (!Application.IsWebAddress(DeveloperWebHost)) DeveloperWebHost = root;
    }

    /// <summary>The attribution service's key: a secret, never logged.</summary>
    public string AttributionApiKey { get; set; } = "";

    /// <summary>The longest a remote-settings fetch may take, body included.</summary>
    public float RemoteSettingsTimeoutSeconds { get; set; } = 5f;

    /// <summary>
    /// The longest the start waits for the network, the consent check and the stage list together,
    /// bodies included; after it the game goes on without asking and plays the stored or shipped list.
    /// </summary>
    public float StartNetworkWaitSeconds { get; set; } = 5f;

    /// <summary>One of the time limits above as a span, kept between a tenth of a second and a minute.</summary>
    public static TimeSpan TimeLimit(float seconds) => TimeSpan.FromSeconds(Math.Clamp(seconds, 0.1f, 60f));

    /// <summary>How the simulated advertising network behaves; the launch option --ads overrides it.</summary>
    public AdNetworkSettings AdNetwork { get; set; } = new();
}
