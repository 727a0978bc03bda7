/// <summary>A scene object: a named, tagged holder of components with a transform.</summary>

namespace Zorvadrift.Engine.Core;

/// <summary>
/// Holds a component list that its own methods, the component hooks and GameWorld all work on. The
/// constructor puts the transform in the list first and, unless the object is a template, registers
/// it with the current world, which the static finders later scan. Added components go through
/// GameWorld.ComponentAdded, which wakes them at once or defers them. SetActive compares the state
/// over the whole parent chain before and after the change, and hooks run only when that result
/// flips.
/// </summary>
public sealed class GameObject : Object
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;

    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>Templates are never awake; they exist to be instantiated.</summary>
    public bool IsTemplate { get; }

    /// <summary>
    /// Stays null after construction for a template; other objects start in the world's active
    /// scene.
    /// </summary>
    internal Scene? Scene { get; set; }

    public GameObject(string name = "GameObject") : this(name, isTemplate: false) { }

    GameObject(string name, bool isTemplate)
    {
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform();
        // The transform is attached and listed directly because AddComponent rejects transforms.
        Transform.Attach(this);
        _components.Add(Transform);
        if (!isTemplate)
        {
            var world = GameWorld.Current;
            Scene = world.Scenes.ActiveScene;
            world.Register(this);
        }
    }

    /// <summary>Creates an object that lives outside every scene and is only copied by Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, isTemplate: true);

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsTemplate) return false;
            // One inactive ancestor is enough to make this false, even if this object's own flag
            // is true.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the flag changes. Under an inactive parent, SetActive(true) gives
        // false before and false after, so only the flag is stored and no hook runs.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Transform.PropagateActiveChange(isActive);
    }

    internal void OnHierarchyActiveChanged(bool nowActive)
    {
        // Hooks can add or remove components, which would break a loop over the live list; one
        // destroyed by an earlier hook is skipped below.
        foreach (var c in ComponentsSnapshot())
        {
            if (c.IsDestroyed) continue;
            if (nowActive) c.RunAwakeAndEnable();
            else c.RunDisableIfEnabled();
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        if (component is Zorvadrift.Engine.Core.Transform) throw new InvalidOperationException("An object has exactly one transform.");
        // Attach comes first because ComponentAdded reads the component's GameObject. On an active
        // object outside a batch, Awake and OnEnable have run before this method returns, so
        // fields the caller sets afterwards are too late for them; GameWorld.Batch defers both.
        component.Attach(this);
        _components.Add(component);
        if (!IsTemplate) GameWorld.Current.ComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component c)
    {
        // The transform stays listed even once destroyed; lookups then pass over it by its
        // IsDestroyed flag.
        if (c is not Zorvadrift.Engine.Core.Transform) _components.Remove(c);
    }

    internal IReadOnlyList<Component> Components => _components;

    internal Component[] ComponentsSnapshot() => _components.ToArray();

    /// <summary>
    /// Returns the earliest added match, and T may be an interface. Disabled components count too.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends without clearing the list, which CollectInChildren relies on to gather a whole
    /// subtree.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are exempt because their ActiveInHierarchy is always false, so without this a
        // default search would find nothing in them.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Depth first: a child's whole subtree is searched before its next sibling.
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active state.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name)
    {
        // Scans in registration order; templates are never registered, so they cannot be found.
        foreach (var go in GameWorld.Current.Objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in GameWorld.Current.Objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in GameWorld.Current.Objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) list.Add(go);
        return list.ToArray();
    }
}
