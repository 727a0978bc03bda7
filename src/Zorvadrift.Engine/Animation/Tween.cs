using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Animation;

/// <summary>
/// Something that plays over time: a single property animation (<see cref="Tweener"/>) or a
/// <see cref="Sequence"/> of them. A tween starts playing on the frame it is made, after its
/// delay; it is advanced once per frame after LateUpdate and removed when it completes or is
/// killed. Its timeline is the delay, then its cycle repeated for each loop.
/// Configure it with the fluent settings in <see cref="TweenSettingsExtensions"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>Cap on how many whole cycles one step may run through, so a tiny cycle cannot stall a frame.</summary>
    const int MaxCyclesPerStep = 10_000;

    /// <summary>The ease a new tweener gets; dialogs that say "default easing" mean this.</summary>
    public static Ease DefaultEase { get => DefaultEaseValue.Value; set => DefaultEaseValue.Value = value; }

    static readonly RunValue<Ease> DefaultEaseValue = new(() => Ease.OutQuad);

    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType LoopKind;
    internal bool UsesUnscaledTime;
    internal object? TargetObject;
    internal Action? StartCallback, UpdateCallback, StepCompleteCallback, CompleteCallback, KillCallback;
    internal Sequence? Parent;

    float _position;
    int _cycle;
    float _cycleTime;
    bool _started;

    private protected Tween() => TweenSystem.ForCurrentWorld().Add(this);

    /// <summary>Length of one cycle in seconds, delay and loops not counted.</summary>
    public abstract float Duration { get; }

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    public float FullDuration => LoopCount < 0 ? float.PositiveInfinity : DelaySeconds + Duration * LoopCount;

    /// <summary>Seconds played so far, delay included.</summary>
    public float Elapsed => _position;

    public float Delay => DelaySeconds;
    public int Loops => LoopCount;
    public object? Target => TargetObject;
    public int CompletedLoops => IsComplete ? LoopCount : _cycle;

    /// <summary>False once killed (a completed tween is killed at once unless it is part of a sequence).</summary>
    public bool IsActive { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsComplete { get; private set; }
    public bool IsNested => Parent != null;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Jumps to the end (firing what lies on the way), then kills the tween. An endless tween ends its current cycle.</summary>
    public void Complete()
    {
        if (!IsActive || Parent != null) return;
        if (LoopCount < 0)
        {
            if (!EnsureStarted()) return;
            RenderCycle(_cycle, _cycleTime, Duration);
            _cycleTime = Duration;
            if (!IsActive) return;
            MarkComplete();
        }
        else GotoPosition(FullDuration);
        Kill();
    }

    /// <summary>Stops the tween where it is (or at its end, with <paramref name="complete"/>); OnKill runs once.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Parent == null)
        {
            Complete();
            return;
        }
        IsActive = false;
        OnKilled();
        KillCallback?.Invoke();
    }

    /// <summary>A wait for routines: <c>yield return tween.WaitForCompletion();</c> resumes once the tween is gone.</summary>
    public WaitUntil WaitForCompletion() => new(() => !IsActive);

    internal void Step(float deltaTime) => GotoPosition(_position + deltaTime);

    /// <summary>Moves the playhead to <paramref name="position"/> seconds of the timeline, running every cycle boundary on the way.</summary>
    internal void GotoPosition(float position)
    {
        if (!IsActive) return;
        if (TargetObject is Object target && target.IsDestroyed)
        {
            Kill();
            return;
        }
        _position = Math.Clamp(position, 0f, FullDuration);
        if (_position < DelaySeconds && !_started) return;
        if (!EnsureStarted()) return;

        float d = Duration;
        float cycleClock = Math.Max(_position - DelaySeconds, 0f);
        var (cycle, time) = CycleAt(cycleClock, d);
        if (cycle - _cycle > MaxCyclesPerStep) _cycle = cycle - 1;

        while (_cycle < cycle)
        {
            RenderCycle(_cycle, _cycleTime, d);
            if (!IsActive) return;
            StepCompleteCallback?.Invoke();
            _cycle++;
            _cycleTime = 0f;
            BeginCycle(LoopKind == LoopType.Restart);
            if (!IsActive) return;
        }
        while (_cycle > cycle)
        {
            RenderCycle(_cycle, _cycleTime, 0f);
            if (!IsActive) return;
            _cycle--;
            _cycleTime = d;
        }
        RenderCycle(_cycle, _cycleTime, time);
        _cycleTime = time;
        if (!IsActive) return;
        UpdateCallback?.Invoke();
        if (!IsActive) return;

        bool atEnd = LoopCount >= 0 && _position >= FullDuration;
        if (!atEnd) IsComplete = false;
        else if (!IsComplete)
        {
            StepCompleteCallback?.Invoke();
            if (IsActive) MarkComplete();
        }
    }

    (int cycle, float time) CycleAt(float clock, float d)
    {
        int last = LoopCount < 0 ? int.MaxValue : Math.Max(LoopCount - 1, 0);
        if (d <= 0f) return (LoopCount < 0 ? 0 : last, 0f);
        double whole = Math.Floor(clock / d);
        if (whole > last) return (last, d);
        int cycle = (int)whole;
        return (cycle, Math.Clamp(clock - cycle * d, 0f, d));
    }

    bool EnsureStarted()
    {
        if (_started) return true;
        _started = true;
        Startup();
        StartCallback?.Invoke();
        return IsActive;
    }

    void MarkComplete()
    {
        if (IsComplete) return;
        IsComplete = true;
        CompleteCallback?.Invoke();
    }

    void RenderCycle(int cycle, float fromTime, float toTime)
    {
        bool backwards = LoopKind == LoopType.Yoyo && cycle % 2 == 1;
        float d = Duration;
        Render(backwards ? d - fromTime : fromTime, backwards ? d - toTime : toTime);
    }

    /// <summary>Rewinds the playhead without applying anything, so a looping parent can play this again.</summary>
    internal virtual void ResetForReplay()
    {
        _position = 0f;
        _cycle = 0;
        _cycleTime = 0f;
        IsComplete = false;
    }

    internal bool HasStarted => _started;

    /// <summary>Reads start values; runs once, when the delay has passed.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the cycle moving from one time to another (either direction).</summary>
    private protected abstract void Render(float fromTime, float toTime);

    private protected virtual void BeginCycle(bool restart) { }

    private protected virtual void OnKilled() { }

    // Factories ------------------------------------------------------------------------------

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTweener<float>(TweenValueOps.Float, getter, setter, endValue, duration);

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTweener<Vector2>(TweenValueOps.Vector2, getter, setter, endValue, duration);

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTweener<Vector3>(TweenValueOps.Vector3, getter, setter, endValue, duration);

    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new ValueTweener<Quaternion>(TweenValueOps.Quaternion, getter, setter, endValue, duration);

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTweener<Color>(TweenValueOps.Color, getter, setter, endValue, duration);

    /// <summary>Fades the alpha of anything with a colour, leaving its red, green and blue as they are at each step.</summary>
    public static Tweener ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);

    /// <summary>Runs a number from one value to another and hands each step to <paramref name="onValue"/>.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onValue)
    {
        float current = from;
        return To(() => current, v => { current = v; onValue(v); }, to, duration);
    }

    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (of game time unless set otherwise).</summary>
    public static Sequence DelayedCall(float delay, Action callback) =>
        new Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>Kills every playing tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweensOf(object target, bool complete = false) =>
        GameWorld.HasCurrent ? TweenSystem.ForCurrentWorld().KillTweensOf(target, complete) : 0;

    public static int KillAll(bool complete = false) =>
        GameWorld.HasCurrent ? TweenSystem.ForCurrentWorld().KillAll(complete) : 0;

    public static bool IsTweening(object target) =>
        GameWorld.HasCurrent && TweenSystem.ForCurrentWorld().IsTweening(target);
}
