using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;
using Zorvadrift.Slicing;
using Zorvadrift.Tests.Slicing;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Play;

/// <summary>The real play scene of one stage (in the puzzle mode unless another is given), booted headless, with drags given in world coordinates.</summary>
public sealed class PlayScene : IDisposable
{
    readonly GameRun _run;

    /// <param name="ads">the simulated advertising network's settings, as the --ads option gives them</param>
    /// <param name="language">the language code the run plays in</param>
    /// <param name="mode">the play mode, as the --mode option gives it (the puzzle mode when null)</param>
    public PlayScene(int stageNo, bool dev = false, string? ads = null, string language = "en", PlayingDataManager.kPlayMode? mode = null)
    {
        _run = new GameRun(dev: dev) { Language = language, Mode = mode };
        for (int n = 1; n < stageNo; n++) UserDataHelper.SetIsClear(n);
        _run.Boot(dev, ads: ads);
        Assert.True(Host.StepUntil(() => Director?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 60), "the play scene never reached its title");
    }

    public HeadlessHost Host => _run.Host;
    public string DataDir => _run.DataDir;
    public List<string> LogLines => _run.LogLines;
    public AbstractPlaySceneDirector? Director => Object.FindObjectOfType<AbstractPlaySceneDirector>();
    public AbstractPlaySceneDirector.kPlayStatus Status => Director!.CurrentPlayStatus;
    public AbstractMixerController Mixer => Director!.Mixer!;
    /// <summary>The template the stage was built from.</summary>
    public string? BuiltStage => Object.FindObjectOfType<StageCreator>()?.BuiltTemplatePath;

    public static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A tap on the field beside the stage, which dismisses the title.</summary>
    public void StartPlaying()
    {
        var field = ScreenOf(new Vector3(3.6f, 6.5f, 0f));
        Host.TouchBegan(field);
        Host.Step();
        Host.TouchEnded(field);
        Host.Step();
        Assert.Equal(AbstractPlaySceneDirector.kPlayStatus.Playing, Status);
    }

    /// <summary>Steps until the open dialog's show clip has ended and its buttons take presses.</summary>
    public QbLib.AbstractModalController WaitForOpenDialog()
    {
        Assert.True(Host.StepUntil(() => Director?.OpenModal is { UserInteractionEnabled: true }, 60), "no dialog became ready");
        return Director!.OpenModal!;
    }

    /// <summary>A tap in the middle of a named button of the open dialogs or the HUD.</summary>
    public void Tap(string buttonName)
    {
        var rect = Object.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == buttonName).GetComponent<RectTransform>()!.ScreenRect;
        Host.Drag(rect.Center, rect.Center, 1);
    }

    public void Cut(Vector2 fromWorld, Vector2 toWorld, int frames = 8) =>
        Host.Drag(ScreenOf(new Vector3(fromWorld, 0f)), ScreenOf(new Vector3(toWorld, 0f)), frames);

    public List<SliceableObjectController> Sliceables() => Object.FindObjectsOfType<SliceableObjectController>();

    public void Dispose() => _run.Dispose();
}
