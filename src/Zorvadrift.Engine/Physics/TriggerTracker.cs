/// <summary>
/// Turns the overlaps reported during a step into enter, stay and exit. A pair whose bodies
/// both rest (asleep or static) is not tested by the solver, so it is kept as it was.
/// </summary>

namespace Zorvadrift.Engine.Physics;

sealed class TriggerTracker
{
    readonly object _lock = new();
    readonly List<ColliderPair> _reported = new();
    Dictionary<long, ColliderPair> _previous = new();
    Dictionary<long, ColliderPair> _current = new();

    public void Report(Collider a, Collider b)
    {
        var pair = ColliderPair.Of(a, b);
        lock (_lock) _reported.Add(pair);
    }

    public void Update(List<PhysicsEvent> events)
    {
        _current.Clear();
        foreach (var pair in _reported) _current.TryAdd(pair.Key, pair);
        _reported.Clear();
        foreach (var (key, pair) in _previous)
            if (!_current.ContainsKey(key) && BothResting(pair)) _current.Add(key, pair);

        foreach (var (key, pair) in _current)
            events.Add(new PhysicsEvent(_previous.ContainsKey(key) ? PhysicsEventKind.TriggerStay : PhysicsEventKind.TriggerEnter, pair, null));
        foreach (var (key, pair) in _previous)
            if (!_current.ContainsKey(key)) events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair, null));
        (_previous, _current) = (_current, _previous);
    }

    static bool BothResting(ColliderPair pair) =>
        pair.A.Shape != null && pair.B.Shape != null && (pair.A.IsTrigger || pair.B.IsTrigger)
        && IsResting(pair.A.Body) && IsResting(pair.B.Body);

    static bool IsResting(PhysicsBody? body) => body != null && (body.IsStatic || body.IsSleeping);
}
