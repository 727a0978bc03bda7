namespace QbLib;

/// <summary>The application configuration shipped as the resource "AppConfig". Keys and ids are settings here, never code.</summary>
public sealed class AppConfig
{
    public string LaunchSceneName { get; set; } = "";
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

    /// <summary>The attribution service's key: a secret, never logged.</summary>
    public string AttributionApiKey { get; set; } = "";

    /// <summary>Where the remote settings are fetched (a full address); empty means there is no server.</summary>
    public string RemoteSettingsUrl { get; set; } = "";

    /// <summary>The longest a remote-settings fetch may take, body included.</summary>
    public float RemoteSettingsTimeoutSeconds { get; set; } = 5f;

    /// <summary>How the simulated advertising network behaves; the launch option --ads overrides it.</summary>
    public AdNetworkSettings AdNetwork { get; set; } = new();
}
