using System.Numerics;
using Zorvadrift.App.Bot;
using Zorvadrift.Data;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Modes;

/// <summary>With no walls, what is knocked over the sides is lost: the chip counts it, and a stage that can no longer fill ends at once.</summary>
public sealed class WithoutEdgeTests
{
    /// <summary>Cuts a fruit in two where it hangs and flings its pieces (or only the half on that side) off the side, as a swing that carries too far does.</summary>
    static void CutAndFling(StageBotRun stage, Vector2 fruit, float sideways, bool wholeFruit = true)
    {
        stage.Host.Drag(StageBotRun.ScreenPoint(fruit - new Vector2(0f, 1f)), StageBotRun.ScreenPoint(fruit + new Vector2(0f, 1f)), 6);
        stage.Host.Step();
        foreach (var piece in Object.FindObjectsOfType<SliceableObjectController>())
            if (Vector2.Distance(new Vector2(piece.Transform.Position.X, piece.Transform.Position.Y), fruit) < 1f && piece.Rigidbody is { } body
                && (wholeFruit || MathF.Sign(piece.Transform.Position.X - fruit.X) == MathF.Sign(sideways)))
                body.Velocity = new Vector3(sideways, 3f, 0f);
    }

    [Fact]
    public void LosingSoMuchThatTheMixerCanNoLongerFillEndsTheStageAtOnce()
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(4, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.WithOutEdge)!;
        var director = Assert.IsType<PlayWithOutEdgeSceneDirector>(stage.Director);
        var chip = Object.FindObjectOfType<ModeGoalChip>()!;
        Assert.Equal("LOST", chip.Caption);
        Assert.Equal("0%", chip.Figure);
        // One of its two oranges is more than a third of the stage: without it the mixer cannot reach its line.
        CutAndFling(stage, new Vector2(-2.6f, 3f), -5f);
        Assert.True(stage.Host.StepUntil(() => stage.IsOver, 240), $"still {stage.Status} with {director.LostShare:P0} lost");
        Assert.Equal(9, stage.CutsLeft);
        Assert.InRange(director.LostShare, 0.3f, 0.5f);
        Assert.True(stage.Host.StepUntil(() => director.OpenModal is GameOverModal { UserInteractionEnabled: true }, 120), "no game-over dialog");
        var gameOver = (GameOverModal)director.OpenModal!;
        Assert.Contains("TOO MUCH LOST", gameOver.GetComponentsInChildren<Zorvadrift.Engine.UI.Text>().Select(t => t.Content));
        // More cuts cannot bring back what fell off: no advertisement is offered for a continue that could not clear.
        Assert.False(gameOver.IsContinueOffered);
    }

    [Fact]
    public void ALittleLostIsCountedAndTheStagePlaysOn()
    {
        using var run = new GameRun();
        var stage = StageBotRun.Start(7, StageSolver.DefaultSeed, run.DataDir, PlayingDataManager.kPlayMode.WithOutEdge)!;
        var director = Assert.IsType<PlayWithOutEdgeSceneDirector>(stage.Director);
        var chip = Object.FindObjectOfType<ModeGoalChip>()!;
        // Half of one of three fruits goes over the right side; the rest can still fill the mixer.
        CutAndFling(stage, new Vector2(3f, 1.5f), 5f, wholeFruit: false);
        Assert.True(stage.Host.StepUntil(() => director.LostShare > 0f, 240), "nothing fell off");
        stage.Host.Step(30);
        Assert.Equal(AbstractPlaySceneDirector.kPlayStatus.Playing, stage.Status);
        Assert.InRange(director.LostShare, 0.05f, 0.3f);
        Assert.Equal(((int)MathF.Round(director.LostShare * 100f)) + "%", chip.Figure);
    }

    /// <summary>Fruit that fell off while the title stood over the stage counts as soon as play begins.</summary>
    [Fact]
    public void WhatWasLostUnderTheTitleEndsTheStageOncePlayBegins()
    {
        using var run = new GameRun();
        run.Mode = PlayingDataManager.kPlayMode.WithOutEdge;
        run.Boot(dev: true, stage: 4);
        Assert.True(run.Host.StepUntil(() => Object.FindObjectOfType<PlayWithOutEdgeSceneDirector>() is { CurrentPlayStatus: AbstractPlaySceneDirector.kPlayStatus.Title }, 600), "no title");
        var director = Object.FindObjectOfType<PlayWithOutEdgeSceneDirector>()!;
        var orange = Object.FindObjectsOfType<SliceableObjectController>().OrderBy(p => p.Transform.Position.X).First();
        Object.Destroy(orange.GetComponent<Zorvadrift.Engine.Physics.DistanceJoint>()!);
        orange.IsKinematic(false);
        orange.Rigidbody!.Velocity = new Vector3(-5f, 3f, 0f);
        Assert.True(run.Host.StepUntil(() => director.LostShare > 0.3f, 240), "the orange was not lost");
        Assert.Equal(AbstractPlaySceneDirector.kPlayStatus.Title, director.CurrentPlayStatus);
        director.SetStatus(AbstractPlaySceneDirector.kPlayStatus.WillPlay);
        Assert.True(run.Host.StepUntil(() => director.CurrentPlayStatus is AbstractPlaySceneDirector.kPlayStatus.GameOver, 60), $"still {director.CurrentPlayStatus}");
    }
}
