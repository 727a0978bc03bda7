/// <summary>
/// Everything alive in one run of the engine: objects, scenes, routines, time and input.
/// The static facades (Time, Input, SceneManager, ...) read the current world, so a test
/// creates a fresh world and the game sees nothing left over from the last one.
/// </summary>

namespace Zorvadrift.Engine.Core;

public sealed class GameWorld
{
    static GameWorld? _current;

    public static GameWorld Current => _current ?? throw new InvalidOperationException("No game world has been created.");
    public static bool HasCurrent => _current != null;

    internal readonly List<GameObject> Objects = new();
    internal readonly List<Component> PendingStart = new();
    readonly List<Component> _pendingAwake = new();
    readonly HashSet<GameObject> _pendingDestroyObjects = new();
    readonly List<Component> _pendingDestroyComponents = new();
    readonly List<(float due, Object target)> _delayedDestroys = new();
    readonly List<IWorldSystem> _systems = new();
    readonly Dictionary<Type, object> _services = new();
    int _batchDepth;

    public TimeState Time { get; } = new();
    public PointerInput Input { get; } = new();
    public KeyboardInput Keyboard { get; } = new();
    public SceneRegistry Scenes { get; }
    public RoutineRunner Routines { get; } = new();
    public int FrameCount => Time.FrameCount;

    public GameWorld()
    {
        Scenes = new SceneRegistry(this);
        _current?.End();
        _current = this;
    }

    public IReadOnlyList<IWorldSystem> Systems => _systems;

    /// <summary>A world that is replaced ends: its objects count as destroyed, so nothing holds on to them.</summary>
    void End()
    {
        foreach (var go in Objects)
        {
            foreach (var c in go.Components) c.MarkDestroyed();
            go.MarkDestroyed();
        }
        Objects.Clear();
        foreach (var s in _systems)
            if (s is IDisposable d) d.Dispose();
    }

    public void AddSystem(IWorldSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IWorldSystem
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        s = create();
        AddSystem(s);
        return s;
    }

    /// <summary>A plain object that lives exactly as long as this world: one per run, made on first use.</summary>
    public T Service<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    /// <summary>
    /// Defers Awake and OnEnable of every component added inside the batch until it ends,
    /// so a builder can set up a whole hierarchy and its fields before any of it wakes.
    /// </summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    sealed class BatchScope(GameWorld world) : IDisposable
    {
        bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--world._batchDepth == 0) world.FlushAwake();
        }
    }

    internal void Register(GameObject obj) => Objects.Add(obj);

    internal void ComponentAdded(Component c)
    {
        if (_batchDepth > 0) { _pendingAwake.Add(c); return; }
        if (c.GameObject.ActiveInHierarchy) c.RunAwakeAndEnable();
    }

    void FlushAwake()
    {
        // Awake may add components of its own; they join the end of this list.
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var c = _pendingAwake[i];
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.RunAwakeAndEnable();
        }
        _pendingAwake.Clear();
    }

    internal void RequestDestroy(Object target, float delay)
    {
        if (delay > 0f) { _delayedDestroys.Add((Time.Time + delay, target)); return; }
        switch (target)
        {
            case GameObject go: _pendingDestroyObjects.Add(go); break;
            case Component c: _pendingDestroyComponents.Add(c); break;
        }
        target.MarkDestroyRequested();
    }

    internal void RunPendingStarts()
    {
        if (PendingStart.Count == 0) return;
        var batch = PendingStart.ToArray();
        PendingStart.Clear();
        foreach (var c in batch)
            if (!c.IsDestroyed && c.IsActiveAndEnabled && !c.Started) HookGuard.Run(c, "Start", c.RunStart);
            else if (!c.IsDestroyed && !c.Started) PendingStart.Add(c);
    }

    internal void ForEachActive(string name, Action<Component> hook)
    {
        var snapshot = Objects.ToArray();
        foreach (var go in snapshot)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.ComponentsSnapshot();
            foreach (var c in comps)
                if (!c.IsDestroyed && c.Enabled && c.Started) HookGuard.Run(c, name, hook);
        }
    }

    /// <summary>Runs the end-of-frame destruction: delayed ones that fell due, then everything requested.</summary>
    internal void ProcessDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (due, target) = _delayedDestroys[i];
            if (Time.Time < due) continue;
            _delayedDestroys.RemoveAt(i);
            RequestDestroy(target, 0f);
        }
        while (_pendingDestroyObjects.Count > 0 || _pendingDestroyComponents.Count > 0)
        {
            var comps = _pendingDestroyComponents.ToArray();
            _pendingDestroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = _pendingDestroyObjects.ToArray();
            _pendingDestroyObjects.Clear();
            foreach (var go in objs) DestroyObjectNow(go);
        }
    }

    internal void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var child in go.Transform.Children.ToArray()) DestroyObjectNow(child.GameObject);
        foreach (var c in go.ComponentsSnapshot()) DestroyComponentNow(c);
        go.Transform.DetachFromParentForDestroy();
        go.MarkDestroyed();
        Objects.Remove(go);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform && !c.GameObject.IsDestroyRequestedOrDone) return;
        c.RunDestroy();
        Routines.StopAll(c);
        c.GameObject.RemoveComponentInternal(c);
        foreach (var s in _systems) s.OnComponentDestroyed(c);
    }

    internal void SystemsFixedStep(float dt)
    {
        foreach (var s in _systems.ToArray()) HookGuard.Run(s, nameof(IWorldSystem.OnFixedStep), () => s.OnFixedStep(dt));
    }

    internal void SystemsLateUpdate()
    {
        foreach (var s in _systems.ToArray()) HookGuard.Run(s, nameof(IWorldSystem.OnLateUpdate), s.OnLateUpdate);
    }
}
