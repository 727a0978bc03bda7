/*
 * Follows the tracking choice into analytics, advertising, attribution and the social SDK. The
 * first test stores the choice before Boot and plays into a stage, the second switches it during a
 * run. Both judge analytics by the files in the run's data folder, which AnalyticsFiles lists and
 * Sizes turns into text that can be compared.
 */
using Pz.Consent;
using Pz.OptOut;
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Services.Analytics;

namespace Zorvadrift.Tests.Consent;

/// <summary>The tracking choice as every service of ours sees it through a played stage.</summary>
public sealed class OptOutServicesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOptedOutPlayerIsNeitherTrackedNorProfiledAndAnOptedInOneIs(bool optedOut)
    {
        using var run = new GameRun();
        // Both values are stored before Boot, so the services start with the choice already made.
        PlayerPrefs.SetInt(PzConsent.IsConsentKey, 1);
        PzOptOut.SetNeedOptOut(optedOut);
        run.Boot();
        QbLib.AppConfigReader.Instance.Config.AttributionApiKey = "a-test-key";
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle, 60));
        run.Host.Step(180);

        var files = AnalyticsFiles(run);
        // Opted out, files may exist but must be empty, and having no files passes too. Opted in,
        // one file with content is enough.
        if (optedOut) Assert.All(files, f => Assert.Equal(0, f.Length));
        else Assert.Contains(files, f => f.Length > 0);

        var requests = QbLib.AdManager.Instance!.Network.Requests;
        // Needed because Assert.All passes on an empty list, so a run without requests would prove
        // nothing.
        Assert.NotEmpty(requests);
        Assert.All(requests, r => Assert.Equal(!optedOut, r.Personalised));
        Assert.Equal(!optedOut, AttributionManager.Instance.Connected);
        Assert.Equal(optedOut ? 0 : 1, SocialSdkManager.Instance.Activations);
        var tracking = TrackingState.Current;
        Assert.True(tracking.SocialSdkInitialized);
        Assert.Equal(optedOut ? [] : [PzOptOut.LimitedDataUse], tracking.SocialDataProcessingOptions);
        Assert.Equal(!optedOut, tracking.SocialAutoLogAppEvents);
    }

    [Fact]
    public void OptingOutMidRunStopsTheWritingAtOnceAndOptingInStartsItAgain()
    {
        using var run = new GameRun();
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle, 60));
        run.Host.Step(5);
        PzOptOut.SetNeedOptOut(true);
        // Taken after the switch, so whatever was written up to then is already counted.
        var before = Sizes(run);
        QbLib.EngineAnalyticsHelper.CustomEvent("while_opted_out");
        QbLib.ProgressAnalyticsHelper.Initialize();
        QbLib.AppEventAnalyticsHelper.SendEvent("while_opted_out");
        Assert.Equal(before, Sizes(run));

        PzOptOut.SetNeedOptOut(false);
        QbLib.EngineAnalyticsHelper.CustomEvent("after_opting_in");
        Assert.NotEqual(before, Sizes(run));
    }

    static List<FileInfo> AnalyticsFiles(GameRun run)
    {
        var folder = Path.Combine(run.DataDir, AnalyticsSinks.Folder);
        return Directory.Exists(folder) ? new DirectoryInfo(folder).GetFiles().ToList() : [];
    }

    /// <summary>
    /// Gives text such as "a:12,b:0", sorted because the file system promises no order. Each call
    /// lists the folder anew, as a FileInfo keeps the length it has once read.
    /// </summary>
    static string Sizes(GameRun run) => string.Join(",", AnalyticsFiles(run).OrderBy(f => f.Name).Select(f => $"{f.Name}:{f.Length}"));
}
