/*
 * Makes saving fail in a running game and checks the single notice and single log line that
 * follow. The failing tests first reach the title, then put the obstacle in place, call
 * EarnWhileSavesFail to trigger several failures, and hand the notice to AssertToldOnce, which
 * closes it and fails one more save. A last test covers the run whose saves work.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Play;
using Zorvadrift.Tests.Consent;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.App;

/// <summary>
/// When saves fail, the player is told once, in the window, that progress cannot be saved and
/// why, and the log says so once; play goes on and the notice closes with its button.
/// </summary>
public sealed class SaveFailureNoticeTests
{
    const string Lost = "What you earn from now on is lost when the game closes.";

    static bool ReachesTheTitle(GameRun run) =>
        run.Host.StepUntil(() => Object.FindObjectOfType<PlayPazzleSceneDirector>()?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 60);

    /// <summary>
    /// The component can be found in the scene while nothing is on screen, so finding it is not
    /// enough; IsShowing decides.
    /// </summary>
    static SaveFailureNotice? ShownNotice() => Object.FindObjectOfType<SaveFailureNotice>() is { IsShowing: true } notice ? notice : null;

    /// <summary>Earns coins three times, each a save that fails; returns the notice shown.</summary>
    static SaveFailureNotice EarnWhileSavesFail(GameRun run)
    {
        Assert.Null(ShownNotice());
        for (int i = 0; i < 3; i++)
        {
            UserDataHelper.AddHasCoin(10);
            // Thirty frames pass after each gain, giving the game time to try the save and react
            // before the next one.
            run.Host.Step(30);
        }
        // The coins still count in the running game although none of the saves succeeded. The
        // total of 30 relies on a new run starting with none.
        Assert.Equal(30, UserDataHelper.GetHasCoin());
        return ShownNotice() ?? throw new Xunit.Sdk.XunitException("no notice was shown");
    }

    static void AssertToldOnce(GameRun run, SaveFailureNotice notice, string reason)
    {
        Assert.Equal(("Your progress cannot be saved", reason, Lost), notice.Texts);
        // At least three saves have failed by now, so one matching line shows that repeats are not
        // logged.
        Assert.Single(run.LogLines, l => l.StartsWith("PreferenceStore ==== Could not save preferences to ", StringComparison.Ordinal));
        // Closed, it stays closed however many saves fail after.
        ConsentRun.Press(run, notice.CloseButton!);
        run.Host.Step(30);
        Assert.Null(ShownNotice());
        UserDataHelper.AddHasCoin(10);
        run.Host.Step(30);
        Assert.Null(ShownNotice());
        // The scene is still at its title, so neither the failures nor the notice moved play to
        // another state.
        Assert.Equal(AbstractPlaySceneDirector.kPlayStatus.Title, Object.FindObjectOfType<PlayPazzleSceneDirector>()!.CurrentPlayStatus);
    }

    [Theory]
    [InlineData(GameApp.PreferenceFileName)]
    [InlineData(GameApp.PreferenceFileName + ".bak")]
    public void AFolderWhereASaveFileGoesIsNamedInTheNotice(string name)
    {
        using var run = new GameRun();
        // The title is reached before anything is blocked, so the launch itself succeeds and the
        // failure arises during play.
        Assert.True(ReachesTheTitle(run));
        var inTheWay = Path.Combine(run.DataDir, name);
        // A folder cannot be created where a file of that name stands. File.Delete does nothing
        // when the file is absent, so the same step serves both names.
        File.Delete(inTheWay);
        Directory.CreateDirectory(inTheWay);
        var notice = EarnWhileSavesFail(run);
        AssertToldOnce(run, notice, $"Something other than a file stands where the game saves:\n{inTheWay}");
    }

    [ReadOnlyFolderFact]
    public void ADataFolderThatMayNoLongerBeWrittenIsNamedInTheNotice()
    {
        using var run = new GameRun();
        Assert.True(ReachesTheTitle(run));
        using (ReadOnlyFolder.Make(run.DataDir))
        {
            var notice = EarnWhileSavesFail(run);
            // This stays inside the using block because AssertToldOnce causes another save, which
            // must fail too.
            AssertToldOnce(run, notice, $"The game may not write its save file:\n{Path.Combine(run.DataDir, GameApp.PreferenceFileName)}");
        }
    }

    [Fact]
    public void ARunWhoseSavesWorkShowsNoNoticeAndBuildsNone()
    {
        using var run = new GameRun();
        Assert.True(ReachesTheTitle(run));
        UserDataHelper.AddHasCoin(10);
        run.Host.Step(30);
        Assert.Null(ShownNotice());
        // The component exists from the start but has no Canvas, which shows that its interface is
        // not built until there is something to tell.
        Assert.Null(Object.FindObjectOfType<SaveFailureNotice>()!.GetComponent<Canvas>());
    }
}
