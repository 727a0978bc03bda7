using System.Collections;

namespace Zorvadrift.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks in this order:
/// Awake and OnEnable when the object first becomes active, Start before the component's
/// first Update, then FixedUpdate per fixed step, Update and LateUpdate per frame,
/// OnDisable and OnDestroy when it goes away.
/// </summary>
public abstract partial class Component : Object
{
    bool _enabled = true;
    bool _awoken;
    bool _enabledCalled;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    internal bool Started { get; private set; }

    internal void Attach(GameObject owner) => GameObject = owner;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !_awoken || !GameObject.ActiveInHierarchy) return;
            if (value) RunEnable();
            else RunDisableIfEnabled();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void RunAwakeAndEnable()
    {
        if (!_awoken)
        {
            _awoken = true;
            Awake();
            if (IsDestroyRequestedOrDone) return;
            GameWorld.Current.PendingStart.Add(this);
        }
        if (_enabled && GameObject.ActiveInHierarchy) RunEnable();
    }

    void RunEnable()
    {
        if (_enabledCalled) return;
        _enabledCalled = true;
        OnEnable();
    }

    internal void RunDisableIfEnabled()
    {
        if (!_enabledCalled) return;
        _enabledCalled = false;
        GameWorld.Current.Routines.StopAll(this);
        OnDisable();
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void RunDestroy()
    {
        RunDisableIfEnabled();
        if (_awoken) OnDestroy();
        MarkDestroyed();
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Starts a routine; it runs to its first yield at once, then resumes after Update each frame.</summary>
    public Routine StartCoroutine(IEnumerator routine) => GameWorld.Current.Routines.Start(this, routine);

    /// <summary>
    /// Starts a routine whose failure its owner handles: if it throws, at its start or at any later
    /// step, the failure is reported, the routine ends and <paramref name="failed"/> runs once.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine, Action<Exception> failed) => GameWorld.Current.Routines.Start(this, routine, failed);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines() => GameWorld.Current.Routines.StopAll(this);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time, unless this component is gone by then.</summary>
    public Routine Invoke(Action action, float seconds) => StartCoroutine(InvokeAfter(action, seconds));

    static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.ResetLifecycle();
        return copy;
    }

    void ResetLifecycle()
    {
        _awoken = false;
        _enabledCalled = false;
        Started = false;
        GameObject = null!;
        ResetObjectState();
    }

    /// <summary>Called on a copy made by Instantiate, after its fields were copied from the original; copy owned buffers here.</summary>
    protected internal virtual void OnCloned(Component original) { }
}
