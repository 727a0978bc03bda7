/// <summary>
/// One object per kind, made on first use or put in at boot: a world's managers, or the settings
/// of a run. Locked, because downloads finish on other threads and still look things up.
/// </summary>

namespace Zorvadrift.Engine.Core;

public sealed class ServiceContainer
{
    readonly Dictionary<object, object?> _entries = new();
    readonly Lock _lock = new();

    /// <summary>The one <typeparamref name="T"/>, made by <paramref name="create"/> when there is none yet.</summary>
    public T Get<T>(Func<T> create) where T : class => (T)Read(typeof(T), create)!;

    /// <summary>The <typeparamref name="T"/> put in or made so far; null when there is none.</summary>
    public T? Find<T>() where T : class
    {
        lock (_lock) return _entries.TryGetValue(typeof(T), out var found) ? (T?)found : null;
    }

    /// <summary>Puts <paramref name="service"/> in as the one <typeparamref name="T"/>, replacing any before it.</summary>
    public void Put<T>(T service) where T : class => Write(typeof(T), service);

    /// <summary>Takes <paramref name="service"/> out, if it is still the one <typeparamref name="T"/> (a newer one stays).</summary>
    public void Forget<T>(T service) where T : class
    {
        lock (_lock)
            if (_entries.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, service)) _entries.Remove(typeof(T));
    }

    internal object? Read(object key, Func<object?> create)
    {
        lock (_lock)
        {
            if (_entries.TryGetValue(key, out var existing)) return existing;
            var made = create();
            _entries[key] = made;
            return made;
        }
    }

    internal void Write(object key, object? value)
    {
        lock (_lock) _entries[key] = value;
    }

    internal T Update<T>(object key, Func<T> initial, Func<T, T> change)
    {
        lock (_lock)
        {
            var old = _entries.TryGetValue(key, out var existing) ? (T)existing! : initial();
            var changed = change(old);
            _entries[key] = changed;
            return changed;
        }
    }
}
