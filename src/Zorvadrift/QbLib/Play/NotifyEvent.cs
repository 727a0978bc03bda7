/// <summary>Callbacks without arguments, run in the order they were added.</summary>

namespace QbLib;

public sealed class NotifyEvent
{
    readonly List<Action> _listeners = new();

    public NotifyEvent() { }

    NotifyEvent(NotifyEvent source) => _listeners.AddRange(source._listeners);

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray()) listener();
    }

    /// <summary>A separate event with the same listeners, for a copied object.</summary>
    public NotifyEvent Copy() => new(this);
}
