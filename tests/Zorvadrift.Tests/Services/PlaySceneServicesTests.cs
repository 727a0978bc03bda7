/*
 * Plays stages in a headless scene and checks what they send to analytics and when an interstitial
 * comes between two plays. The evidence for events is the files the analytics sinks write, read
 * back as one JSON object per line. Leaving a stage reloads the scene and brings a new director,
 * so comparing director references tells whether the reload has happened or is still held back by
 * an ad.
 */
using System.Text.Json.Nodes;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;
using Zorvadrift.Services.Analytics;
using Zorvadrift.Tests.Play;
using Zorvadrift.Tests.Slicing;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Services;

public sealed class PlaySceneServicesTests
{
    /// <summary>
    /// The file is read anew on each call, so a test sees the events up to that moment. Lines
    /// without an "event" field are left out.
    /// </summary>
    static List<JsonNode> AppEvents() =>
        File.ReadAllLines(Path.Combine(Application.PersistentDataPath, AnalyticsSinks.Folder, AnalyticsSinks.AppEventsFile))
            .Select(l => JsonNode.Parse(l)!).Where(n => n["event"] != null).ToList();

    static List<string> EventNames() => AppEvents().Select(n => (string)n["event"]!).ToList();

    [Fact]
    public void AStageSendsLevelStartOnItsFirstPlayGameStartEveryTimeAndLevelEndWithThePlayTime()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Director!.Retry();
        scene.Host.Step(3);
        Assert.Equal(Playing, scene.Status);
        // Setting the status directly ends the stage as cleared without having to fill the mixer.
        scene.Director!.SetStatus(WillClear);
        // The retry adds a second game_start_1 but no second level_start_1. The dl_version events
        // are filtered out, as they are not part of this sequence.
        Assert.Equal(new[] { "level_start_1", "game_start_1", "game_start_1", "level_end" }, EventNames().Where(n => n != "dl_version"));
        var end = AppEvents()[^1]["params"]!;
        // The play time is the stopwatch's (real time), so a headless run reports whole seconds from 0.
        Assert.True((double)end["play_second"]! is >= 0 and var s && s == Math.Floor(s));
        // Read as a double first, so the check holds whether the number was written as 1 or as
        // 1.0.
        Assert.Equal(1, (int)(double)end["stage_no"]!);
        // This sink, unlike level_start, records a start for the retry as well, hence two.
        var starts = File.ReadAllLines(Path.Combine(Application.PersistentDataPath, AnalyticsSinks.Folder, AnalyticsSinks.GameAnalyticsFile))
            .Count(l => l.Contains("\"progression\":\"stage1\""));
        Assert.Equal(2, starts);
    }

    /// <summary>Plays until the start delay has passed, so that an interstitial is due.</summary>
    static PlayScene DueForAnInterstitial()
    {
        var scene = new PlayScene(1);
        scene.StartPlaying();
        // At 60 steps a second this is 31 seconds, one more than the default start delay of 30.
        scene.Host.Step(31 * 60);
        Assert.True(QbLib.AdManager.Instance!.CanShowInterstitial());
        return scene;
    }

    [Fact]
    public void ARetryWhenAnInterstitialIsDueShowsItFirstAndReloadsWhenItCloses()
    {
        using var scene = DueForAnInterstitial();
        var director = scene.Director!;
        director.Retry();
        // The second retry comes while the first one's ad is up; it must neither show another ad
        // nor reload at once.
        director.Retry();
        Assert.Equal("watch_interstitial", EventNames()[^1]);
        Assert.Single(EventNames(), n => n == "watch_interstitial");
        var card = QbLib.AdManager.Instance!.Network.Interstitial.Card;
        Assert.NotNull(card);
        scene.Host.Step(60);
        // After 60 more steps the old director is still there, so the reload waits for the ad to
        // close.
        Assert.Same(director, scene.Director);
        Assert.True(scene.Host.StepUntil(() => scene.Director != director, 6 * 60), "the stage never reloaded");
        scene.Host.Step(2);
        Assert.True(card.IsDestroyed);
        Assert.Equal(Playing, scene.Status);
        // Having just shown one, the manager has to wait out the interval, so the next is not due
        // yet.
        Assert.False(QbLib.AdManager.Instance.CanShowInterstitial());
    }

    [Fact]
    public void TheStageStandsStillUnderTheInterstitialOfARetrySoItNeitherClearsNorEndsThere()
    {
        using var scene = DueForAnInterstitial();
        var fruit = scene.Sliceables().Single().Transform.Position;
        // The cut passes right through the fruit, two units beyond it on either side and slightly
        // tilted, so that loose pieces are in motion when the retry comes.
        scene.Cut(new System.Numerics.Vector2(fruit.X - 2f, fruit.Y + 0.1f), new System.Numerics.Vector2(fruit.X + 2f, fruit.Y - 0.1f));
        var director = scene.Director!;
        scene.Host.TapKey(KeyCode.R);
        scene.Host.Step(2);
        Assert.NotNull(QbLib.AdManager.Instance!.Network.Interstitial.Card);
        // Taken once the ad is up. The comparison after 4 * 60 further steps allows no tolerance,
        // so the pieces must stand entirely still and not just move slowly.
        var pieces = scene.Sliceables().Select(p => p.Transform.Position).ToArray();
        scene.Host.Step(4 * 60);
        Assert.Same(director, scene.Director);
        Assert.Equal((Playing, 0f, 0), (scene.Status, scene.Mixer.CalcActualFill(), UserDataHelper.GetHasCoin()));
        Assert.Equal(pieces, scene.Sliceables().Select(p => p.Transform.Position).ToArray());
        Assert.True(scene.Host.StepUntil(() => scene.Director != director, 6 * 60), "the stage never reloaded");
        scene.Host.Step(2);
        // A time scale of 1 shows that the standstill does not carry over into the reloaded stage.
        Assert.Equal((Playing, 1f), (scene.Status, Time.TimeScale));
        Assert.False(UserDataHelper.IsClear(1));
    }

    [Fact]
    public void TheNextStageAfterADueInterstitialOpensWithItsTitle()
    {
        using var scene = DueForAnInterstitial();
        scene.Director!.PlayNextStage();
        Assert.Equal("watch_interstitial", EventNames()[^1]);
        // The director can be missing while the scenes change, so the condition must accept null
        // and simply try again.
        Assert.True(scene.Host.StepUntil(() => scene.Director?.CurrentPlayingData.StageNo == 2 && scene.Status == Title, 7 * 60));
    }

    [Fact]
    public void AWatchedRewardedOnTheStageOrNoDueInterstitialLeavesAtOnce()
    {
        using (var scene = DueForAnInterstitial())
        {
            // An interstitial is due at this point, so this flag alone is what lets the retry
            // leave without one.
            scene.Director!.CurrentPlayingData.IsRewarded = true;
            var director = scene.Director;
            director.Retry();
            scene.Host.Step(2);
            Assert.NotSame(director, scene.Director);
            Assert.DoesNotContain("watch_interstitial", EventNames());
        }
        // This scene is fresh and its start delay has not passed. The first one is disposed before
        // it is made, because the ad manager is reached through a static instance.
        using (var early = new PlayScene(1))
        {
            early.StartPlaying();
            var director = early.Director!;
            director.Retry();
            early.Host.Step(2);
            Assert.NotSame(director, early.Director);
            Assert.Null(QbLib.AdManager.Instance!.Network.Interstitial.Card);
        }
    }
}
