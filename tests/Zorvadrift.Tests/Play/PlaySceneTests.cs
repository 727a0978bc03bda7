/*
 * Plays whole stages through the headless host, with drags, taps and a few direct calls to the
 * director, and checks the rules a player meets: cuts spent, clears, coins, game over, pausing,
 * retrying and the development buttons. A test boots a PlayScene, dismisses the title with
 * StartPlaying, acts, and steps frames until the result shows. Results are read from the director
 * and the mixer, and from PlayingDataManager and UserDataHelper, which hold the stage number, the
 * game overs and the saved progress. Frames count as sixtieths of a second.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;
using Zorvadrift.Tests.Slicing;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using Tag = Zorvadrift.Data.Tag;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Play;

public sealed class PlaySceneTests
{
    [Fact]
    public void AFreshRunOpensStageOneWithTheTitleAndTenCuts()
    {
        using var scene = new PlayScene(1);
        Assert.Equal(Title, scene.Status);
        scene.StartPlaying();
        Assert.Equal(10, scene.Director!.CurrentPlayingData.RestCutCount);
        // Single also makes sure that just one text named "Count" is on screen, showing the same
        // number as the data in opaque black.
        var cuts = Object.FindObjectsOfType<Text>().Single(t => t.GameObject.Name == "Count");
        Assert.Equal(("10", new Color(0f, 0f, 0f, 1f)), (cuts.Content, cuts.Color));
        Assert.True(scene.Mixer.FullMass > 0f);
    }

    [Fact]
    public void ADragAcrossTheFirstFruitCutsItAndItsPiecesFillTheMixer()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var fruit = Assert.Single(scene.Sliceables());
        var centre = fruit.Transform.Position;
        scene.Cut(new Vector2(centre.X - 2f, centre.Y + 0.1f), new Vector2(centre.X + 2f, centre.Y - 0.1f));
        Assert.Equal(9, scene.Director!.CurrentPlayingData.RestCutCount);
        // A cut destroys the fruit and puts two new objects in its place, so the reference taken
        // before the cut is of no use for finding the pieces.
        Assert.True(fruit.IsDestroyed);
        var pieces = scene.Sliceables();
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Equal(Zorvadrift.Data.Tag.CutVictim, p.GameObject.Tag));
        Assert.True(scene.Host.StepUntil(() => scene.Mixer.CalcActualFill() > 0f, 300), "no piece reached the mixer's blade");
        // Either status will do, as the stage passes through WillClear on its way to Clear and the
        // wait may stop at the first.
        Assert.True(scene.Host.StepUntil(() => scene.Status is WillClear or Clear, 300), "the stage did not clear");
        Assert.True(UserDataHelper.IsClear(1));
        Assert.Equal(29, UserDataHelper.GetHasCoin()); // 9 cuts left + 20
    }

    [Fact]
    public void ACutThatMissesEverythingUsesNoCut()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Cut(new Vector2(-3f, -2f), new Vector2(-2f, -2.5f));
        Assert.Equal(10, scene.Director!.CurrentPlayingData.RestCutCount);
        Assert.Single(scene.Sliceables());
        // A miss costs no cut but still gives feedback: the last haptic recorded is the light one.
        Assert.Equal(HapticKind.Light, Haptics.History.Last());
    }

    [Fact]
    public void TenCutsWithoutAClearEndInGameOverAfterTheCountDown()
    {
        using var scene = new PlayScene(8);
        scene.StartPlaying();
        var director = scene.Director!;
        scene.Mixer.Transform.Position += new Vector3(100f, 0f, 0f); // nothing can land now
        // Nothing falls either (pieces take the setting over), so every cut finds a piece to cut.
        foreach (var s in scene.Sliceables()) s.GetComponent<Rigidbody>()!.UseGravity = false;
        for (int i = 0; i < 10; i++)
        {
            // The biggest piece, aimed where it will be when the finger lifts: cut halves drift apart.
            var body = scene.Sliceables().Select(s => s.GetComponent<Rigidbody>()!).OrderByDescending(b => b.GetComponent<MeshRenderer>()!.Bounds.Size.LengthSquared()).First();
            // The 3 matches the frames of the drag below, so change both together. Three frames
            // are 0.05 seconds, so a piece moving at 1 unit a second is aimed 0.05 units ahead.
            var target = body.GetComponent<MeshRenderer>()!.Bounds.Center + body.Velocity * (3f / 60f);
            scene.Cut(new Vector2(target.X - 1f, target.Y + 0.1f), new Vector2(target.X + 1f, target.Y - 0.1f), frames: 3);
        }
        // A miss keeps its cut, so zero here means that all ten drags landed.
        Assert.Equal(0, director.CurrentPlayingData.RestCutCount);
        var countDown = Object.FindObjectOfType<CountDownController>()!;
        Assert.True(countDown.IsCounting);
        Assert.Equal(Playing, director.CurrentPlayStatus);
        // Stops at 3.5 seconds, with the count-down still running. The next wait allows one second
        // more, so the game over must fall between 3.5 and 4.5 seconds.
        scene.Host.Step(3 * 60 + 30);
        Assert.Equal(Playing, director.CurrentPlayStatus); // 3, 2, 1, 0 take four seconds
        Assert.True(scene.Host.StepUntil(() => director.CurrentPlayStatus == GameOver, 60), "no game over after the count-down");
        Assert.Equal(1, PlayingDataManager.Instance.GameOverCount);
        Assert.False(UserDataHelper.IsClear(8));
        Assert.Equal(0f, scene.Mixer.CalcActualFill());
    }

    [Fact]
    public void ATouchThatStartsOnAButtonCutsNothing()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var pause = Object.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == "Pause").ScreenRect;
        var fruit = scene.Sliceables()[0].Transform.Position;
        var cutterBefore = scene.Director!.CurrentCutter; // the title's dismissing tap made one
        // From the pause button right across the fruit.
        scene.Host.Drag(pause.Center, PlayScene.ScreenOf(fruit - new Vector3(3f, 0f, 0f)), 8);
        // The same cutter shows that no line was begun. The cut count alone could not tell this
        // from a line that was drawn and missed.
        Assert.Same(cutterBefore, scene.Director.CurrentCutter);
        Assert.Equal(10, scene.Director.CurrentPlayingData.RestCutCount);
        Assert.Single(scene.Sliceables());
        Assert.Equal(Playing, scene.Status);
    }

    [Fact]
    public void ThePauseButtonPausesAndTheDialogResumes()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        var pause = Object.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == "Pause").ScreenRect;
        // A one-frame drag with equal ends acts as a tap.
        scene.Host.Drag(pause.Center, pause.Center, 1);
        Assert.Equal(Pause, scene.Status);
        // The dialog's buttons take no presses until its show clip has ended, so an earlier tap on
        // Resume would be lost.
        scene.WaitForOpenDialog();
        var resume = Object.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == "Resume").ScreenRect;
        scene.Host.Drag(resume.Center, resume.Center, 1);
        Assert.True(scene.Host.StepUntil(() => scene.Status == Playing, 30));
    }

    [Fact]
    public void ARetryStartsWithoutTheTitleAndTheNextStageWithIt()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Director!.Retry();
        scene.Host.Step(3);
        Assert.Equal(Playing, scene.Status);
        // Director is looked up on each access, so this call reaches the one in the scene now, not
        // one held from before the retry.
        scene.Director!.PlayNextStage();
        scene.Host.Step(3);
        Assert.Equal((Title, 2), (scene.Status, PlayingDataManager.Instance.StageNo));
    }

    /// <summary>
    /// Taps the one button of that name and steps two frames for its effect. Checking for a Button
    /// component leaves out other rectangles with the same name, and Single throws if none or
    /// several remain.
    /// </summary>
    static void Press(PlayScene scene, string button)
    {
        var rect = Object.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == button && r.GetComponent<Button>() != null).ScreenRect;
        scene.Host.Drag(rect.Center, rect.Center, 1);
        scene.Host.Step(2);
    }

    [Fact]
    public void ADevelopmentRunHasTwentyCutsAndAForcedClear()
    {
        using var scene = new PlayScene(3, dev: true);
        scene.StartPlaying();
        Assert.Equal(20, scene.Director!.CurrentPlayingData.RestCutCount);
        Press(scene, "DebugClear");
        // PlayScene marks only the stages before the requested one as clear, here 1 and 2, so
        // stage 3's mark comes from the button.
        Assert.True(UserDataHelper.IsClear(3));
    }

    [Fact]
    public void ADevelopmentRunMovesBetweenStagesByItsButtons()
    {
        using var scene = new PlayScene(5, dev: true);
        scene.StartPlaying();
        Press(scene, "DebugNext");
        Assert.Equal(6, PlayingDataManager.Instance.StageNo);
        // The next stage opens on its title, which has to be dismissed before the second button is
        // pressed.
        scene.StartPlaying();
        Press(scene, "DebugPrev");
        Assert.Equal(5, PlayingDataManager.Instance.StageNo);
    }

    [Fact]
    public void ANormalRunHasNoDebugButtons()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        Assert.DoesNotContain(Object.FindObjectsOfType<Button>(), b => b.GameObject.Name.StartsWith("Debug", StringComparison.Ordinal));
    }
}
