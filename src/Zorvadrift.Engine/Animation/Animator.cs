using System.Reflection;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, moved on by
/// triggers, bool and integer parameters, or the end of a pass. Each pass of a state fires
/// its frame events once, in time order, however long the frame: a frame that spans several
/// events (or several loops) fires them all. A frame event calls the method it names on
/// every component of this object that has one, and any listener added for that name.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Guards against tiny looping states or chains of empty ones running on for ever within one frame.</summary>
    const int MaxPassesPerFrame = 1000;

    AnimatorController? _controller;
    AnimatorState? _state;
    float _time;
    int _passes;
    int _nextEvent;
    int _generation;
    bool _holding;
    readonly HashSet<string> _triggers = new();
    readonly Dictionary<string, bool> _bools = new();
    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, Action> _listeners = new();
    readonly Dictionary<PropertyCurve, Action<float>?> _bindings = new();
    readonly HashSet<string> _reported = new();

    public float Speed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }

    /// <summary>Setting a controller starts its entry state from the beginning.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _triggers.Clear();
            _bindings.Clear();
            _state = null;
            if (value == null) return;
            foreach (var state in value.States) state.Events = state.Events.OrderBy(e => e.Time).ToList();
            foreach (var problem in value.FindProblems())
                Log.Error($"Animator ==== controller '{value.Name}' on '{Name}': {problem}.");
            var entry = value.FindState(value.EntryState);
            if (entry != null) Enter(entry, 0f);
        }
    }

    public AnimatorStateInfo CurrentState =>
        _state == null ? new AnimatorStateInfo("", 0f, 0f, false, 0) : new AnimatorStateInfo(_state.Name, _time, _state.Duration, _state.Loop, _passes);

    public bool HasState(string name) => _controller?.FindState(name) != null;

    /// <summary>Jumps to a state now, at a fraction of its length; events before that point do not fire.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = _controller?.FindState(stateName);
        if (state == null)
        {
            Log.Error($"Animator ==== '{Name}' has no state '{stateName}' to play.");
            return;
        }
        Enter(state, Math.Clamp(normalizedTime, 0f, 1f) * state.Duration);
    }

    /// <summary>Sets a trigger; it stays set until a transition uses it (or <see cref="ResetTrigger"/>).</summary>
    public void SetTrigger(string name)
    {
        if (_controller != null && !_controller.UsesTrigger(name)) ReportOnce($"trigger '{name}' is used by no transition of '{_controller.Name}'");
        _triggers.Add(name);
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    /// <summary>Calls <paramref name="callback"/> whenever a frame event named <paramref name="function"/> fires here.</summary>
    public void AddFrameEventListener(string function, Action callback) =>
        _listeners[function] = _listeners.TryGetValue(function, out var existing) ? existing + callback : callback;

    public void RemoveFrameEventListener(string function, Action callback)
    {
        if (!_listeners.TryGetValue(function, out var existing)) return;
        var rest = existing - callback;
        if (rest == null) _listeners.Remove(function);
        else _listeners[function] = rest;
    }

    protected override void OnEnable() => AnimatorSystem.ForCurrentWorld().Add(this);

    protected override void OnDisable() => AnimatorSystem.ForCurrentWorld().Remove(this);

    internal void Advance(float deltaTime)
    {
        if (_controller == null || _state == null) return;
        TakeTransition(atEnd: false);
        // A one-shot state that has ended holds its last frame without writing it again, so a
        // tween or code may move the same property until the next state begins.
        if (_holding && !TakeTransition(atEnd: true)) return;
        float remaining = Math.Max(deltaTime * Speed, 0f);
        for (int step = 0; step < MaxPassesPerFrame; step++)
        {
            int generation = _generation;
            float? leftover = PlayPass(remaining);
            if (generation != _generation || !IsAnimating) return; // an event moved the animator or ended it
            Sample();
            if (leftover == null) return;
            // A one-shot state holds its last frame until a transition takes it on.
            if (!TakeTransition(atEnd: true) && !IsLooping(_state!))
            {
                _holding = true;
                return;
            }
            remaining = leftover.Value;
        }
    }

    bool IsAnimating => !IsDestroyed && IsActiveAndEnabled && _state != null;

    static bool IsLooping(AnimatorState s) => s.Loop && s.Duration > 0f;

    /// <summary>Plays the current state on: null when the time runs out inside the pass, else the time left after the pass ended.</summary>
    float? PlayPass(float seconds)
    {
        var state = _state!;
        int generation = _generation;
        float end = _time + seconds;
        if (end < state.Duration)
        {
            FireEventsUpTo(end);
            if (generation == _generation) _time = end;
            return null;
        }
        FireEventsUpTo(state.Duration);
        if (generation != _generation) return null;
        if (IsLooping(state))
        {
            _passes++;
            _time = 0f;
            _nextEvent = 0;
        }
        else _time = state.Duration;
        return end - state.Duration;
    }

    void FireEventsUpTo(float time)
    {
        var state = _state!;
        int generation = _generation;
        while (_nextEvent < state.Events.Count && state.Events[_nextEvent].Time <= time)
        {
            var e = state.Events[_nextEvent++];
            Dispatch(e.Function);
            if (generation != _generation || !IsAnimating) return;
        }
    }

    void Dispatch(string function)
    {
        bool received = false;
        if (_listeners.TryGetValue(function, out var listener))
        {
            listener();
            received = true;
        }
        foreach (var component in GameObject.ComponentsSnapshot())
        {
            if (component.IsDestroyed) continue;
            var method = FrameEventMethods.Find(component.GetType(), function);
            if (method == null) continue;
            method.Invoke(component, BindingFlags.DoNotWrapExceptions, binder: null, parameters: null, culture: null);
            received = true;
        }
        if (!received) ReportOnce($"frame event '{function}' of state '{_state?.Name}' has no receiver");
    }

    bool TakeTransition(bool atEnd)
    {
        var current = _state!;
        foreach (var t in _controller!.Transitions)
        {
            if (t.AtEnd != atEnd || !(t.FromAnyState || t.From == current.Name)) continue;
            if (t.Trigger == null && t.To == current.Name && !atEnd) continue; // would restart every frame
            if (t.Trigger != null && !_triggers.Contains(t.Trigger)) continue;
            if (!ConditionsHold(t)) continue;
            var next = _controller.FindState(t.To);
            if (next == null) continue;
            if (t.Trigger != null) _triggers.Remove(t.Trigger);
            Enter(next, 0f);
            return true;
        }
        return false;
    }

    bool ConditionsHold(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => GetBool(c.Parameter),
                AnimatorConditionMode.IfNot => !GetBool(c.Parameter),
                AnimatorConditionMode.Greater => GetInteger(c.Parameter) > c.Threshold,
                AnimatorConditionMode.Less => GetInteger(c.Parameter) < c.Threshold,
                AnimatorConditionMode.Equals => GetInteger(c.Parameter) == c.Threshold,
                AnimatorConditionMode.NotEqual => GetInteger(c.Parameter) != c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    void Enter(AnimatorState state, float time)
    {
        _generation++;
        _holding = false;
        _state = state;
        _time = time;
        _passes = 0;
        _nextEvent = 0;
        while (_nextEvent < state.Events.Count && state.Events[_nextEvent].Time < time) _nextEvent++;
    }

    void Sample()
    {
        var state = _state!;
        foreach (var curve in state.Curves)
        {
            if (!_bindings.TryGetValue(curve, out var setter))
            {
                setter = AnimatedProperties.Bind(curve.Property, GameObject);
                if (setter == null) ReportOnce($"property '{curve.Property}' cannot be animated on this object");
                _bindings[curve] = setter;
            }
            setter?.Invoke(curve.Evaluate(_time));
        }
        state.OnSample?.Invoke(this, state.Duration > 0f ? _time / state.Duration : 1f);
    }

    void ReportOnce(string problem)
    {
        if (_reported.Add(problem)) Log.Error($"Animator ==== on '{Name}': {problem}.");
    }
}
