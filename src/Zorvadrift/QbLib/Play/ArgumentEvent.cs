/// <summary>Callbacks that take one argument, run in the order they were added.</summary>

namespace QbLib;

public abstract class ArgumentEvent<T, TSelf> where TSelf : ArgumentEvent<T, TSelf>, new()
{
    readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void Invoke(T argument)
    {
        foreach (var listener in _listeners.ToArray()) listener(argument);
    }

    /// <summary>A separate event with the same listeners, for a copied object.</summary>
    public TSelf Copy()
    {
        var copy = new TSelf();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}
