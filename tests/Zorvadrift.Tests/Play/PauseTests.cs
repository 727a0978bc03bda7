/*
 * Pauses a running stage by key or by direct call, lets frames pass, then resumes and checks the
 * outcome. Status and Time.TimeScale are the state that matters: a pause must hold both the pieces
 * and the count-down, and an ending reached meanwhile, a full mixer or a spent count-down, must
 * wait for the resume. CutTheFruit and UseEveryCut bring the stage to the point where the pause
 * falls, and PressEsc toggles it. Stage 1 serves the clears and stage 8 the game overs.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;
using Zorvadrift.Tests.Slicing;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Play;

/// <summary>Pausing freezes the stage, and the return to play acts on whatever the stage reached meanwhile.</summary>
public sealed class PauseTests
{
    /// <summary>
    /// Needs the stage's one fruit still whole, since Single throws once it is in pieces. The line
    /// slopes slightly and runs 2 units past the centre on both sides.
    /// </summary>
    static void CutTheFruit(PlayScene scene)
    {
        var centre = scene.Sliceables().Single().Transform.Position;
        scene.Cut(new Vector2(centre.X - 2f, centre.Y + 0.1f), new Vector2(centre.X + 2f, centre.Y - 0.1f));
    }

    /// <summary>
    /// Pauses during play and resumes from a pause. The two extra frames let the change take effect
    /// before the caller reads the status.
    /// </summary>
    static void PressEsc(PlayScene scene)
    {
        scene.Host.TapKey(KeyCode.Escape);
        scene.Host.Step(2);
    }

    /// <summary>Uses every cut on stage 8 with the mixer moved out of reach, so the count-down runs.</summary>
    static CountDownController UseEveryCut(PlayScene scene)
    {
        // With the mixer 100 units away no piece can fill it, so the stage cannot clear before the
        // cuts run out.
        scene.Mixer.Transform.Position += new Vector3(100f, 0f, 0f);
        // A cut that misses keeps its count, so cut the highest piece until none are left.
        for (int i = 0; i < 40 && scene.Director!.CurrentPlayingData.RestCutCount > 0; i++)
        {
            // Looked up again on each pass, because a cut replaces its target with new pieces and
            // they move between cuts. The limit of 40 passes ends the loop if too many cuts miss.
            var target = scene.Sliceables().OrderByDescending(s => s.Transform.Position.Y).First().Transform.Position;
            scene.Cut(new Vector2(target.X - 1f, target.Y + 0.1f), new Vector2(target.X + 1f, target.Y - 0.1f), frames: 3);
        }
        var countDown = Object.FindObjectOfType<CountDownController>()!;
        Assert.True(countDown.IsCounting);
        return countDown;
    }

    /// <summary>Pause (a gamepad's Start) pauses and resumes as Esc does, and the pause dialog shows the gamepad's buttons while it is in use.</summary>
    [Fact]
    public void ThePauseKeyPausesAndResumesAndThePauseDialogShowsTheGamepadsButtons()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        // The pad is set and marked as in use before the pause, so the dialog opens with the
        // gamepad already active.
        Zorvadrift.Engine.Platform.Gamepads.Pad = new Zorvadrift.Engine.Tests.Hosting.ScriptedGamepad();
        Zorvadrift.Engine.Platform.Gamepads.IsInUse = true;
        scene.Host.TapKey(KeyCode.Pause);
        scene.Host.Step(2);
        Assert.Equal(Pause, scene.Status);
        var hint = Assert.IsType<PauseModal>(scene.Director!.OpenModal).GetComponent<Zorvadrift.Meta.GamepadHint>()!;
        Assert.True(hint.IsShowing);
        Assert.Equal(Zorvadrift.Services.GameText.Get(Zorvadrift.Services.TextKey.GamepadHintDialog), hint.Label!.Content);
        scene.Host.TapKey(KeyCode.Pause);
        scene.Host.Step(2);
        Assert.Equal(Playing, scene.Status);
    }

    [Fact]
    public void PausingRightAfterTheLastCutFreezesThePiecesAndResumingClearsTheStage()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        CutTheFruit(scene);
        PressEsc(scene);
        Assert.Equal(Pause, scene.Status);
        var before = scene.Sliceables().Select(p => p.Transform.Position).ToArray();
        // Ten seconds of frames, far more than the pieces need to fall. The positions are then
        // compared exactly, so even a slight drift fails the test.
        scene.Host.Step(600);
        Assert.Equal(Pause, scene.Status);
        Assert.Equal(before, scene.Sliceables().Select(p => p.Transform.Position).ToArray());
        Assert.Equal(0f, scene.Mixer.CalcActualFill());
        PressEsc(scene);
        Assert.True(scene.Host.StepUntil(() => scene.Status is WillClear or Clear, 600), $"the stage did not clear after the pause: {scene.Status}");
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AMixerThatIsFullWhenPlayResumesClearsTheStage()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        scene.Director!.OnClickPause();
        // Hands the fruit straight to the mixer, which fills it without any physics while the
        // stage is paused. The status must stay Pause for the 30 frames that follow, so the clear
        // can come only from the resume.
        foreach (var fruit in scene.Sliceables()) scene.Mixer.InSliceableObject(fruit);
        Assert.True(scene.Mixer.IsFull);
        scene.Host.Step(30);
        Assert.Equal(Pause, scene.Status);
        scene.Director.ResumePlay();
        Assert.True(scene.Host.StepUntil(() => scene.Status == Clear, 300), $"a full mixer at the resume was ignored: {scene.Status}");
        Assert.True(UserDataHelper.IsClear(1));
    }

    [Fact]
    public void TheCountDownStandsStillWhilePausedAndEndsTheStageAfterTheResume()
    {
        using var scene = new PlayScene(8);
        scene.StartPlaying();
        var countDown = UseEveryCut(scene);
        scene.Host.Step(60);
        PressEsc(scene);
        int shown = countDown.CurrentCount;
        // Ten seconds outlasts the whole four-second count, so a count-down that still ran would
        // have changed its number or ended.
        scene.Host.Step(10 * 60);
        Assert.Equal((Pause, shown, true), (scene.Status, countDown.CurrentCount, countDown.IsCounting));
        PressEsc(scene);
        Assert.Equal(Playing, scene.Status);
        Assert.True(scene.Host.StepUntil(() => scene.Status == GameOver, 5 * 60), "no game over after the resumed count-down");
    }

    [Fact]
    public void ACountDownThatRunsOutDuringThePauseEndsTheStageOnlyOnTheResume()
    {
        using var scene = new PlayScene(8);
        scene.StartPlaying();
        UseEveryCut(scene);
        scene.Director!.OnClickPause();
        // Has to follow OnClickPause, because the pause stops the clock and would undo an earlier
        // setting.
        Time.TimeScale = 1f; // as if a clock kept running under the pause card
        scene.Host.Step(6 * 60);
        Assert.Equal(Pause, scene.Status);
        scene.Director.ResumePlay();
        // No frame is stepped after ResumePlay, so the game over must be set within that call.
        Assert.Equal(GameOver, scene.Status);
    }

    [Fact]
    public void RRetriesDuringPlayAndFromThePauseWithTheClockRunning()
    {
        using var scene = new PlayScene(1);
        scene.StartPlaying();
        CutTheFruit(scene);
        // Each pass starts with a cut already made, the first by the call above and the second by
        // the one at the loop's end. Ten cuts and a single fruit therefore show that R really
        // reset the stage.
        foreach (bool paused in new[] { false, true })
        {
            if (paused) PressEsc(scene);
            scene.Host.TapKey(KeyCode.R);
            scene.Host.Step(4);
            Assert.Equal(Playing, scene.Status);
            Assert.Equal(10, scene.Director!.CurrentPlayingData.RestCutCount);
            Assert.Single(scene.Sliceables());
            Assert.Equal(1f, Time.TimeScale);
            CutTheFruit(scene);
        }
    }

    [Fact]
    public void EscOnTheTitleOrAfterTheStageEndedChangesNothing()
    {
        using var scene = new PlayScene(1);
        PressEsc(scene);
        Assert.Equal(Title, scene.Status);
        scene.StartPlaying();
        scene.Director!.SetStatus(WillClear);
        // The result is not checked here; the last assertion fails if Clear was not reached.
        scene.Host.StepUntil(() => scene.Status == Clear, 300);
        PressEsc(scene);
        scene.Host.TapKey(KeyCode.R);
        scene.Host.Step(3);
        Assert.Equal((Clear, 1f), (scene.Status, Time.TimeScale));
    }
}
