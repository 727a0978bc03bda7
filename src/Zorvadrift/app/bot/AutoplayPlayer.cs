using System.Numerics;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Play;
using Zorvadrift.Slicing;

namespace Zorvadrift.App.Bot;

/// <summary>
/// The "--autoplay" bot in the window: for each stage it asks a planner for the cuts (by default
/// a headless verify of that stage in a child process, since this process's world is the one on
/// screen), passes the title, drags each cut at a person's pace once the field is at rest, and
/// moves on through the clear dialog after a clear (or retries through the game-over dialog after a loss).
/// When the plan runs out before a clear (the window's frame times differ a little from the headless
/// run), it falls back on cuts of its own. Every wait has an end: a plan that does not come, a field
/// that does not settle and fallback cuts that keep landing nothing each give way after a while.
/// </summary>
public sealed class AutoplayPlayer(GameWorld world, Func<int, Task<IReadOnlyList<BotCut>>> planner, float planWaitSeconds = AutoplayPlayer.PlanWaitSeconds) : IWorldSystem
{
    /// <summary>How long a stage waits for its plan before it is played without one.</summary>
    public const float PlanWaitSeconds = 90f;
    /// <summary>The longest wait for the field to come to rest before a cut, as long as the headless bot lets pieces settle.</summary>
    public const float RestWaitSeconds = 3f;
    /// <summary>Fallback cuts in a row that cut nothing before the stage is played again from its start.</summary>
    public const int MissedCutLimit = 8;

    const float TitlePause = 1f;
    const float RestPause = 0.6f;
    const float DragSeconds = 0.5f;
    const float EndPause = 1.5f;
    const float SettledSpeed = 0.05f;

    readonly Dictionary<int, Task<IReadOnlyList<BotCut>>> _plans = new();
    AbstractPlaySceneDirector? _director;
    Task<IReadOnlyList<BotCut>>? _plan;
    Queue<BotCut> _cuts = new();
    bool _planTaken;
    float _waited;
    float _sinceStageStart;
    (BotCut cut, float elapsed)? _drag;
    HashSet<SliceableObjectController>? _beforeFallbackCut;
    int _missedCuts;

    /// <summary>The planner that solves the stage with a headless verify in a child process, which is ended if it takes longer than a stage waits.</summary>
    public static Task<IReadOnlyList<BotCut>> PlanInChild(int stageNo, int seed)
    {
        var mode = PlayingDataManager.Instance.PlayMode;
        return Task.Run<IReadOnlyList<BotCut>>(() => BotCut.ParseAll(StageVerifier.SolveInChild(stageNo, seed, mode, TimeSpan.FromSeconds(PlanWaitSeconds))));
    }

    public void OnLateUpdate()
    {
        var director = Object.FindObjectOfType<AbstractPlaySceneDirector>();
        if (director == null) return;
        if (director != _director) BeginStage(director);
        _waited += Time.UnscaledDeltaTime;
        _sinceStageStart += Time.UnscaledDeltaTime;
        switch (director.CurrentPlayStatus)
        {
            case AbstractPlaySceneDirector.kPlayStatus.Title:
                if ((_plan is { IsCompleted: true } || PlanOverdue) && _waited >= TitlePause) Tap(new Vector2(0f, 7.9f));
                break;
            case AbstractPlaySceneDirector.kPlayStatus.Playing:
                Play(director);
                break;
            case AbstractPlaySceneDirector.kPlayStatus.Clear or AbstractPlaySceneDirector.kPlayStatus.GameOver:
                // Leave through the dialog as a player would: Esc takes the clear dialog's Next (or No thanks)
                // and the game-over dialog's Retry, once the dialog takes presses.
                if (_waited < EndPause || director.OpenModal is not { UserInteractionEnabled: true }) break;
                _waited = 0f;
                if (director.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.GameOver)
                    Log.Alert($"AutoplayPlayer ==== Stage {director.CurrentPlayingData.StageNo} was lost; trying it again.");
                PressKey(KeyCode.Escape);
                break;
            default:
                _waited = 0f;
                break;
        }
    }

    bool PlanOverdue => _sinceStageStart >= planWaitSeconds;

    void BeginStage(AbstractPlaySceneDirector director)
    {
        _director = director;
        // A stage played again has the same plan: the same seed gives the same solution.
        int stageNo = PlayingDataManager.Instance.StageNo;
        if (!_plans.TryGetValue(stageNo, out var plan) || plan.IsFaulted || plan.IsCanceled) _plans[stageNo] = plan = planner(stageNo);
        _plan = plan;
        _cuts = new Queue<BotCut>();
        _planTaken = false;
        _drag = null;
        _waited = 0f;
        _sinceStageStart = 0f;
        _beforeFallbackCut = null;
        _missedCuts = 0;
    }

    void Play(AbstractPlaySceneDirector director)
    {
        if (_drag is { } drag)
        {
            float elapsed = drag.elapsed + Time.UnscaledDeltaTime;
            float t = Math.Min(elapsed / DragSeconds, 1f);
            var at = StageBotRun.ScreenPoint(Vector2.Lerp(drag.cut.From, drag.cut.To, t));
            world.Input.Move(at);
            if (t >= 1f)
            {
                world.Input.Release(at);
                _drag = null;
                _waited = 0f;
            }
            else _drag = (drag.cut, elapsed);
            return;
        }
        if (!_planTaken)
        {
            // A retried stage starts without its title: wait here for the plan instead.
            if (_plan is not { IsCompleted: true } plan)
            {
                if (!PlanOverdue) return;
                Log.Alert($"AutoplayPlayer ==== No plan for stage {director.CurrentPlayingData.StageNo} after {planWaitSeconds:0} s; playing it with cuts of its own.");
                _planTaken = true;
            }
            else
            {
                _planTaken = true;
                _cuts = new Queue<BotCut>(plan.IsCompletedSuccessfully ? plan.Result : []);
            }
        }
        if (_waited < RestPause || (!AtRest() && _waited < RestWaitSeconds) || director.CurrentPlayingData.RestCutCount <= 0) return;
        CountMissedFallbackCut();
        BotCut? cut;
        if (_cuts.Count > 0) cut = _cuts.Dequeue();
        else
        {
            cut = _missedCuts < MissedCutLimit ? FallbackCuts.Choose(StageBotRun.Pieces(), _missedCuts) : null;
            if (cut == null)
            {
                Log.Alert($"AutoplayPlayer ==== Stage {director.CurrentPlayingData.StageNo}: no cut of its own lands; playing it again.");
                PressKey(KeyCode.R);
                _waited = 0f;
                return;
            }
            _beforeFallbackCut = [.. Object.FindObjectsOfType<SliceableObjectController>()];
        }
        world.Input.Press(StageBotRun.ScreenPoint(cut.Value.From));
        _drag = (cut.Value, 0f);
    }

    /// <summary>A fallback cut that made no new pieces missed; one that did starts the count again.</summary>
    void CountMissedFallbackCut()
    {
        if (_beforeFallbackCut is not { } before) return;
        bool cutSomething = Object.FindObjectsOfType<SliceableObjectController>().Any(p => !before.Contains(p));
        _missedCuts = cutSomething ? 0 : _missedCuts + 1;
        _beforeFallbackCut = null;
    }

    void Tap(Vector2 field)
    {
        var at = StageBotRun.ScreenPoint(field);
        world.Input.Press(at);
        world.Input.Release(at);
        _waited = 0f;
    }

    void PressKey(KeyCode key)
    {
        world.Keyboard.Press(key);
        world.Keyboard.Release(key);
    }

    static bool AtRest() =>
        Object.FindObjectsOfType<SliceableObjectController>().All(p => p.Rigidbody is not { IsKinematic: false } body || body.IsSleeping() || body.Velocity.Length() <= SettledSpeed);
}
