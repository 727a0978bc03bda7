using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Play;
using Zorvadrift.Slicing;

namespace Zorvadrift.App.Bot;

/// <summary>
/// One headless attempt at a stage: a fresh world booted with a fixed seed and the stage current,
/// past its title, driven by cut gestures and stepped until the pieces settle.
/// </summary>
public sealed class StageBotRun
{
    const int BootFrameLimit = 600;
    const int DragFrames = 6;
    const int MinSettleFrames = 30;
    const int MaxSettleFrames = 180;
    const float SettledSpeed = 0.05f;

    public HeadlessHost Host { get; }
    public AbstractPlaySceneDirector Director { get; }
    public int StageNo { get; }

    StageBotRun(HeadlessHost host, AbstractPlaySceneDirector director, int stageNo)
    {
        Host = host;
        Director = director;
        StageNo = stageNo;
    }

    public AbstractPlaySceneDirector.kPlayStatus Status => Director.CurrentPlayStatus;
    public bool IsCleared => Status is AbstractPlaySceneDirector.kPlayStatus.WillClear or AbstractPlaySceneDirector.kPlayStatus.Clear;
    public bool IsOver => Status is AbstractPlaySceneDirector.kPlayStatus.WillGameOver or AbstractPlaySceneDirector.kPlayStatus.GameOver;
    public float Fill => Director.Mixer?.CalcActualFill() ?? 0f;
    public int CutsLeft => Director.CurrentPlayingData.RestCutCount;
    /// <summary>How near the mode's own goal is (a colour matched, the wanted fruit in), 1 in modes with none.</summary>
    public float GoalProgress => Director.ModeGoalProgress;

    /// <summary>The template the play scene built, which differs from the listed one when that could not be built.</summary>
    public string? BuiltTemplatePath => Object.FindObjectOfType<StageCreator>()?.BuiltTemplatePath;

    /// <summary>
    /// Boots the game in its own world straight into <paramref name="stageNo"/>, with preferences
    /// in memory only, so no attempt leaves anything in <paramref name="dataDir"/> and the cost
    /// does not grow with the stage number. Null (with a log line) when the play scene does not come up.
    /// </summary>
    public static StageBotRun? Start(int stageNo, int seed, string dataDir, PlayingDataManager.kPlayMode mode = PlayingDataManager.kPlayMode.Pazzle)
    {
        var loop = GameApp.Boot(new LaunchOptions { DataDir = dataDir, Seed = seed, Headless = true, Mode = mode });
        PlayerPrefs.Store = PreferenceStore.InMemory();
        // Stages are solved side by side, a process each, enough to fill every core: solver workers would only wait on each other.
        Physics.World.Multithreaded = false;
        StartStage.Request(stageNo, development: true);
        var host = new HeadlessHost(loop);
        AbstractPlaySceneDirector? director = null;
        bool up = host.StepUntil(() =>
        {
            director ??= Object.FindObjectOfType<AbstractPlaySceneDirector>();
            return director is { CurrentPlayStatus: AbstractPlaySceneDirector.kPlayStatus.Title or AbstractPlaySceneDirector.kPlayStatus.Playing };
        }, BootFrameLimit);
        if (!up || director == null)
        {
            Log.Error($"StageBotRun ==== Stage {stageNo} did not reach its title within {BootFrameLimit} frames.");
            return null;
        }
        var run = new StageBotRun(host, director, stageNo);
        run.PassTitle();
        return run;
    }

    /// <summary>A tap on the field's top edge, where nothing hangs: it starts play and cuts nothing.</summary>
    void PassTitle()
    {
        if (Status != AbstractPlaySceneDirector.kPlayStatus.Title) return;
        var spot = ScreenPoint(new Vector2(0f, FieldTop));
        Host.TouchBegan(spot);
        Host.Step();
        Host.TouchEnded(spot);
        Host.Step(2);
    }

    const float FieldTop = 7.9f;

    /// <summary>Drags the cut across the screen, then lets the pieces fall and settle.</summary>
    public void Perform(BotCut cut)
    {
        Host.Drag(ScreenPoint(cut.From), ScreenPoint(cut.To), DragFrames);
        Settle();
    }

    void Settle()
    {
        for (int frame = 0; frame < MaxSettleFrames && !IsCleared && !IsOver; frame++)
        {
            Host.Step();
            if (frame >= MinSettleFrames && AllAtRest()) return;
        }
    }

    static bool AllAtRest()
    {
        foreach (var piece in Object.FindObjectsOfType<SliceableObjectController>())
            if (piece.Rigidbody is { IsKinematic: false } body && !body.IsSleeping() && body.Velocity.Length() > SettledSpeed) return false;
        return true;
    }

    /// <summary>The screen pixel over a field point, through the play camera.</summary>
    public static Vector2 ScreenPoint(Vector2 field)
    {
        var camera = Camera.Main;
        if (camera == null) return field;
        var p = camera.WorldToScreenPoint(new Vector3(field, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Centre and radius in the field plane of every sliceable thing still out of the mixer.</summary>
    public static List<(Vector2 centre, float radius)> Pieces()
    {
        var pieces = new List<(Vector2, float)>();
        foreach (var piece in Object.FindObjectsOfType<SliceableObjectController>())
        {
            if (piece.GetComponentInChildren<MeshRenderer>() is not { } renderer) continue;
            var b = renderer.Bounds;
            var centre = new Vector2(b.Center.X, b.Center.Y);
            if (centre.Y < MixerTop) continue;
            pieces.Add((centre, MathF.Max(b.Extents.X, b.Extents.Y)));
        }
        return pieces;
    }

    /// <summary>How many sliceable things there are: a cut that makes pieces changes it.</summary>
    public static int PieceCount() => Object.FindObjectsOfType<SliceableObjectController>().Count;

    /// <summary>How many sliceable things still hang or stand held in place: on a stand or shelf, or from a rope.</summary>
    public static int HeldCount() => Object.FindObjectsOfType<SliceableObjectController>().Count(p => p.Rigidbody is { IsKinematic: true } || p.GetComponent<DistanceJoint>() is { IsHolding: true });

    /// <summary>Below this height a piece is in the cup or past it; cutting there gains nothing.</summary>
    public const float MixerTop = -4.9f;
}
