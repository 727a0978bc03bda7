using System.Numerics;

/// <summary>
/// The "--autoplay" bot in the window: for each stage it asks a planner for the cuts (by default
/// a headless verify of that stage in a child process, since this process's world is the one on
/// screen), passes the title, drags each cut at a person's pace once the field is at rest, and
/// moves on through the clear dialog after a clear (or retries through the game-over dialog after a loss). When the plan runs out before a clear (the window's frame
/// times differ a little from the headless run), it cuts the highest piece level through its centre.
/// </summary>
public sealed class AutoplayPlayer(GameWorld world, Func<int, Task<IReadOnlyList<BotCut>>> planner) : IWorldSystem
{
    const float TitlePause = 1f;
    const float RestPause = 0.6f;
    const float DragSeconds = 0.5f;
    const float EndPause = 1.5f;
    const float SettledSpeed = 0.05f;

    AbstractPlaySceneDirector? _director;
    Task<IReadOnlyList<BotCut>>? _plan;
    Queue<BotCut> _cuts = new();
    bool _planTaken;
    float _waited;
    (BotCut cut, float elapsed)? _drag;

    /// <summary>The planner that solves the stage with a headless verify in a child process.</summary>
    public static Task<IReadOnlyList<BotCut>> PlanInChild(int stageNo, int seed)
    {
        var mode = PlayingDataManager.Instance.PlayMode;
        return Task.Run<IReadOnlyList<BotCut>>(() => BotCut.ParseAll(StageVerifier.SolveInChild(stageNo, seed, mode)));
    }

    public void OnLateUpdate()
    {
        var director = Object.FindObjectOfType<AbstractPlaySceneDirector>();
        if (director == null) return;
        if (director != _director) BeginStage(director);
        _waited += Time.UnscaledDeltaTime;
        switch (director.CurrentPlayStatus)
        {
            case AbstractPlaySceneDirector.kPlayStatus.Title:
                if (_plan is { IsCompleted: true } && _waited >= TitlePause) Tap(new Vector2(0f, 7.9f));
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
                world.Keyboard.Press(KeyCode.Escape);
                world.Keyboard.Release(KeyCode.Escape);
                break;
            default:
                _waited = 0f;
                break;
        }
    }

    void BeginStage(AbstractPlaySceneDirector director)
    {
        _director = director;
        _plan = planner(PlayingDataManager.Instance.StageNo);
        _cuts = new Queue<BotCut>();
        _planTaken = false;
        _drag = null;
        _waited = 0f;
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
            if (_plan is not { IsCompleted: true } plan) return;
            _planTaken = true;
            _cuts = new Queue<BotCut>(plan.IsCompletedSuccessfully ? plan.Result : []);
        }
        if (_waited < RestPause || !AtRest() || director.CurrentPlayingData.RestCutCount <= 0) return;
        var cut = _cuts.Count > 0 ? _cuts.Dequeue() : LevelCutThroughHighest();
        if (cut == null) return;
        world.Input.Press(StageBotRun.ScreenPoint(cut.Value.From));
        _drag = (cut.Value, 0f);
    }

    void Tap(Vector2 field)
    {
        var at = StageBotRun.ScreenPoint(field);
        world.Input.Press(at);
        world.Input.Release(at);
        _waited = 0f;
    }

    static bool AtRest() =>
        Object.FindObjectsOfType<SliceableObjectController>().All(p => p.Rigidbody is not { IsKinematic: false } body || body.IsSleeping() || body.Velocity.Length() <= SettledSpeed);

    static BotCut? LevelCutThroughHighest()
    {
        var pieces = StageBotRun.Pieces();
        if (pieces.Count == 0) return null;
        var (centre, _) = pieces.MaxBy(p => p.centre.Y);
        return new BotCut(new Vector2(-4f, centre.Y), new Vector2(4f, centre.Y));
    }
}
