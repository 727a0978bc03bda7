/// <summary>
/// Everything alive in one run of the engine: objects, scenes, routines, time, input and its
/// services. The static facades (Time, Input, SceneManager, Screen, Application, ...) read the
/// current world, which is current per flow of control (it follows awaits and tasks), so two
/// worlds run side by side in one process and a test's fresh world sees nothing of another's.
/// </summary>

namespace Zorvadrift.Engine.Core;

public sealed class GameWorld
{
    static readonly AsyncLocal<GameWorld?> CurrentInFlow = new();
    // What the host sets before it makes the first world (launch options, the data folder, the log's switches).
    static readonly AsyncLocal<ServiceContainer?> WorldlessRun = new();

    public static GameWorld Current => CurrentInFlow.Value ?? throw new InvalidOperationException("No game world has been created.");
    public static bool HasCurrent => CurrentInFlow.Value != null;

    /// <summary>
    /// The run's settings in this flow: the current world's, or before any world this flow's own,
    /// which the first world then takes over. A world that replaces another keeps its run.
    /// </summary>
    public static ServiceContainer Run => CurrentInFlow.Value?.RunServices ?? (WorldlessRun.Value ??= new ServiceContainer());

    internal readonly List<GameObject> Objects = new();
    internal readonly List<Component> PendingStart = new();
    readonly List<Component> _pendingAwake = new();
    readonly HashSet<GameObject> _pendingDestroyObjects = new();
    readonly List<Component> _pendingDestroyComponents = new();
    readonly List<(float due, Object target)> _delayedDestroys = new();
    readonly List<IWorldSystem> _systems = new();
    int _batchDepth;

    /// <summary>This world's managers and plain services: made on first use, gone with the world.</summary>
    public ServiceContainer Services { get; } = new();

    /// <summary>The settings of the run this world belongs to (see <see cref="Run"/>).</summary>
    public ServiceContainer RunServices { get; }

    public TimeState Time { get; } = new();
    public PointerInput Input { get; } = new();
    public KeyboardInput Keyboard { get; } = new();
    public SceneRegistry Scenes { get; }
    public RoutineRunner Routines { get; } = new();
    public int FrameCount => Time.FrameCount;

    /// <summary>A world that replaces this flow's current one and carries on its run.</summary>
    public GameWorld() : this(Run) { }

    /// <summary>A world of the given run: a fresh <see cref="ServiceContainer"/> starts from the engine's defaults.</summary>
    public GameWorld(ServiceContainer run)
    {
        RunServices = run;
        Scenes = new SceneRegistry(this);
        CurrentInFlow.Value?.End();
        CurrentInFlow.Value = this;
    }

    /// <summary>Makes this world the calling flow's current one (a world made on another thread, say); the one that was is not ended.</summary>
    public void MakeCurrent() => CurrentInFlow.Value = this;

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
    public T Service<T>(Func<T> create) where T : class => Services.Get(create);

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
