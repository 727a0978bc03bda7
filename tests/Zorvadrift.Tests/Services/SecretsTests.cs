/*
 * Plays a run with recognisable marker values in five config entries, then searches its log lines
 * and data directory for them. The markers go in before the host's first step. Finding nothing
 * proves little unless the services really worked, so the test also requires both ad kinds to
 * become ready, attribution to connect, a reward to be paid and the app events file to exist.
 */
using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Play;
using Zorvadrift.Services.Analytics;

namespace Zorvadrift.Tests.Services;

public sealed class SecretsTests
{
    [Fact]
    public void TheSdkKeyUnitIdsAndAttributionKeyAppearInNoLogLineAndNoFile()
    {
        string[] secrets = ["SENTINEL-SDK-KEY-5f0c", "sentinel-banner-91ab", "sentinel-interstitial-2c7d", "sentinel-rewarded-66e1", "SENTINELATTRIBUTIONKEY0000000042"];
        using var run = new GameRun();
        var config = AppConfigReader.Instance.Config;
        config.MediationSdkKey_Android = secrets[0];
        config.BannerAdUnitId_Android = secrets[1];
        config.InterstitialAdUnitId_Android = secrets[2];
        config.RewardedAdUnitId_Android = secrets[3];
        config.AttributionApiKey = secrets[4];
        run.Host.Step(3);
        run.SettleRemoteSettings();
        var ads = AdManager.Instance!;
        ads.StartInterstitialSecond = 0;
        Assert.True(run.Host.StepUntil(() => ads.CanShowInterstitial() && ads.CanShowRewarded(), 180));
        Assert.True(AttributionManager.Instance.Connected);
        ads.ShowInterstitial();
        run.Host.Step(6 * 60);
        ads.delegateOnReward = _ => { };
        ads.ShowRewarded();
        run.Host.Step(16 * 60);
        Object.FindObjectOfType<PlayPazzleSceneDirector>()!.Retry();
        run.Host.Step(10);
        Assert.Contains(run.LogLines, l => l == "AdManager ==== rewarded paid its reward");

        // Case is ignored, so a copy that was lowered or raised on its way to the log still
        // counts.
        foreach (var line in run.LogLines)
            foreach (var secret in secrets)
                Assert.DoesNotContain(secret, line, StringComparison.OrdinalIgnoreCase);
        var files = Directory.GetFiles(run.DataDir, "*", SearchOption.AllDirectories);
        Assert.Contains(files, f => f.EndsWith(AnalyticsSinks.AppEventsFile, StringComparison.Ordinal));
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            // The failure message carries the file's name only, so a failing run does not print
            // the marker itself.
            foreach (var secret in secrets)
                Assert.False(text.Contains(secret, StringComparison.OrdinalIgnoreCase), $"{Path.GetFileName(file)} holds a secret");
        }
    }
}
