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
}
