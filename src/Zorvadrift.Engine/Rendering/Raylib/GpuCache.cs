using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// GPU copies of CPU objects (meshes, textures), made on first draw, made again when the
/// source's version changes, and unloaded once no live component draws them any more.
/// </summary>
internal abstract class GpuCache<TSource, TGpu> where TSource : class
{
    sealed class Entry(TGpu gpu, int version)
    {
        public TGpu Gpu = gpu;
        public int Version = version;
        public readonly HashSet<Component> Users = new();
    }

    readonly Dictionary<TSource, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Component, HashSet<TSource>> _byUser = new();

    protected abstract int VersionOf(TSource source);
    protected abstract TGpu Upload(TSource source);
    protected abstract void Unload(TGpu gpu);

    public int Count => _entries.Count;

    public TGpu Get(TSource source, Component user)
    {
        if (!_entries.TryGetValue(source, out var entry))
        {
            entry = new Entry(Upload(source), VersionOf(source));
            _entries[source] = entry;
        }
        else if (entry.Version != VersionOf(source))
        {
            Unload(entry.Gpu);
            entry.Gpu = Upload(source);
            entry.Version = VersionOf(source);
        }
        if (entry.Users.Add(user))
        {
            if (!_byUser.TryGetValue(user, out var used)) _byUser[user] = used = new(ReferenceEqualityComparer.Instance);
            used.Add(source);
        }
        return entry.Gpu;
    }

    /// <summary>The component is gone: unload what only it drew.</summary>
    public void Release(Component user)
    {
        if (!_byUser.Remove(user, out var used)) return;
        foreach (var source in used)
        {
            var entry = _entries[source];
            entry.Users.Remove(user);
            if (entry.Users.Count > 0) continue;
            Unload(entry.Gpu);
            _entries.Remove(source);
        }
    }

    /// <summary>Drops a user's claims on sources it no longer draws (a mesh was swapped for another).</summary>
    public void Forget(Component user, TSource source)
    {
        if (!_byUser.TryGetValue(user, out var used) || !used.Remove(source)) return;
        var entry = _entries[source];
        entry.Users.Remove(user);
        if (entry.Users.Count > 0) return;
        Unload(entry.Gpu);
        _entries.Remove(source);
    }

    public void Clear()
    {
        foreach (var entry in _entries.Values) Unload(entry.Gpu);
        _entries.Clear();
        _byUser.Clear();
    }
}
