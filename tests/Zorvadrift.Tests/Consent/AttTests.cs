/*
 * Runs the permission module inside a GameRun, where the platform side answers Authorized at once
 * and PzAttManager reports that no request is needed. The game's own dialog can still be opened
 * through ShowDialog, and its result then follows the button chosen. The last test follows the
 * call counter through PlayerPrefs and across a second boot.
 */
using Pz.Att;
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Tests.Consent;

/// <summary>The tracking-permission module: nothing to ask on the desktop, our own dialog when asked for, and the request counter.</summary>
public sealed class AttTests
{
    [Fact]
    public void OnTheDesktopTrackingIsAllowedAtOnceAndNothingNeedsAsking()
    {
        using var run = new GameRun();
        Assert.Equal(PzAtt.kStatus.Authorized, PzAtt.GetStatus());
        Assert.False(PzAtt.IsIOSVersionMoreThan_14_5());
        PzAtt.kStatus? answered = null;
        PzAtt.Request(s => answered = s);
        Assert.Equal(PzAtt.kStatus.Authorized, answered);

        // Both request methods return false here, and the callbacks handed to them fail the test
        // when run, so a false return must also mean that no callback comes.
        var manager = new GameObject("PzAttManager").AddComponent<PzAttManager>();
        Assert.False(manager.IsNeedRequest());
        Assert.False(manager.RequestIfNeed(manager.Transform, "why", _ => Assert.Fail("called back")));
        Assert.False(manager.RequestForce(manager.Transform, "why", _ => Assert.Fail("called back")));
        // The direct request does call back, and before it returns: the result is read with no
        // step of the host in between.
        PzAttResult? result = null;
        manager.DirectRequestToNativeDialog(r => result = r);
        Assert.Equal(new PzAttResult(true, true), result);
    }

    [Theory]
    [InlineData("en", true, "Let's optimize your ad.", "Allowed", "No")]
    [InlineData("ja", true, "広告を最適化する", "許可する", "いいえ")]
    [InlineData("en", false, "Let's optimize your ad.", "Allowed", "No")]
    public void OurDialogComesFirstAndItsAnswerDecides(string language, bool agree, string title, string allow, string no)
    {
        using var run = new GameRun();
        run.Language = language;
        run.Boot();
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle, 30));
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var manager = new GameObject("PzAttManager").AddComponent<PzAttManager>();
        PzAttResult? result = null;
        // The doubled backslash passes a literal backslash and n, as a one-line config text would
        // hold them; the dialog must turn the pair into a real line break.
        var dialog = manager.ShowDialog(canvas.Transform, "One line\\nand another", r => result = r)!;
        Assert.Equal("One line\nand another", dialog.MessageShown);
        Assert.Equal((title, allow, no), (dialog.TitleShown, dialog.AgreeShown, dialog.DisagreeShown));

        dialog.Select(agree);                       // before it has shown: ignored
        Assert.Null(result);
        Assert.True(run.Host.StepUntil(() => dialog.UserInteractionEnabled, 60));
        dialog.Select(agree);
        dialog.Select(!agree);                      // one answer only
        Assert.Equal(agree ? new PzAttResult(true, true) : new PzAttResult(false, false), result);
        Assert.True(run.Host.StepUntil(() => dialog.IsDestroyed, 60));
    }

    [Fact]
    public void TheRequestCounterCountsAndResets()
    {
        using var run = new GameRun();
        Assert.Equal(0, PzAttPlayerPref.Get());
        Assert.Equal(1, PzAttPlayerPref.Increment());
        Assert.Equal(2, PzAttPlayerPref.Increment());
        // Boots again without a reset, then reads the stored key itself, so the count of 2 has to
        // outlive a launch.
        run.Boot();
        Assert.Equal(2, PlayerPrefs.GetInt(PzAttPlayerPref.NumberOfCallsKey));
        PzAttPlayerPref.Reset();
        Assert.Equal(0, PzAttPlayerPref.Get());
        Assert.NotEmpty(PzAttConfigReader.I.Config.UserTrackingUsageDescription);
    }
}
