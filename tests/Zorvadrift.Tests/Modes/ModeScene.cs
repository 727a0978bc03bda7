/*
 * Boots the game headless in a chosen play mode and stage, and gives tests the means to touch it.
 * The constructor waits for the title, StartPlaying dismisses it, and only then do cuts count as
 * play. Director, Mixer and Status are looked up on every call, so they follow scene changes but
 * need a scene with a director.
 */
using System.Numerics;

namespace Zorvadrift.Tests.Modes;

/// <summary>The play scene of another play mode at one stage, booted headless and brought into play.</summary>
public sealed class ModeScene : IDisposable
{
    readonly GameRun _run;

    public ModeScene(PlayingDataManager.kPlayMode mode, int stageNo = 1, bool dev = false)
    {
        _run = new GameRun(dev: dev) { Mode = mode };
        // Earlier stages are marked clear before the boot, so that it opens stageNo; for stage 1
        // there is nothing to mark.
        for (int n = 1; n < stageNo; n++) UserDataHelper.SetIsClear(n);
        _run.Boot(dev);
        Assert.True(Host.StepUntil(() => Director?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 60), "the play scene never reached its title");
    }

    public HeadlessHost Host => _run.Host;
    public List<string> LogLines => _run.LogLines;
    public AbstractPlaySceneDirector? Director => Object.FindObjectOfType<AbstractPlaySceneDirector>();
    public AbstractPlaySceneDirector.kPlayStatus Status => Director!.CurrentPlayStatus;
    public AbstractMixerController Mixer => Director!.Mixer!;
    public string? BuiltStage => Object.FindObjectOfType<StageCreator>()?.BuiltTemplatePath;

    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A tap on the field's top edge, where nothing hangs: it dismisses the title.</summary>
    public void StartPlaying()
    {
        var field = ScreenOf(new Vector3(0f, 7.9f, 0f));
        Host.TouchBegan(field);
        // The frame between press and release lets the game see them as two separate events.
        Host.Step();
        Host.TouchEnded(field);
        Host.Step();
        Assert.Equal(AbstractPlaySceneDirector.kPlayStatus.Playing, Status);
    }

    public void Cut(Vector2 fromWorld, Vector2 toWorld, int frames = 8) =>
        Host.Drag(ScreenOf(new Vector3(fromWorld, 0f)), ScreenOf(new Vector3(toWorld, 0f)), frames);

    public List<SliceableObjectController> Sliceables() => Object.FindObjectsOfType<SliceableObjectController>();

    public void Dispose() => _run.Dispose();
}
