/// <summary>Base of scene objects and components: a name and a destruction that takes effect at the end of the frame.</summary>

namespace Zorvadrift.Engine.Core;

public abstract class Object
{
    public virtual string Name { get; set; } = "";

    /// <summary>True once the object is gone (destroyed at the end of a frame, or its scene unloaded).</summary>
    public bool IsDestroyed { get; private set; }

    internal bool IsDestroyRequested { get; private set; }
    internal bool IsDestroyRequestedOrDone => IsDestroyRequested || IsDestroyed;

    internal void MarkDestroyRequested() => IsDestroyRequested = true;
    internal void MarkDestroyed() => IsDestroyed = true;

    private protected void ResetObjectState()
    {
        IsDestroyed = false;
        IsDestroyRequested = false;
    }

    /// <summary>Destroys the object at the end of the current frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(Object? target, float delay = 0f)
    {
        if (target == null || target.IsDestroyed) return;
        GameWorld.Current.RequestDestroy(target, delay);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => GameWorld.Current.Scenes.KeepAcrossLoads(target.Transform.Root.GameObject);

    public static GameObject Instantiate(GameObject original, Transform? parent = null) => ObjectCloner.Clone(original, parent);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var clone = ObjectCloner.Clone(original, parent, (position, rotation));
        return clone;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var go in GameWorld.Current.Objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var go in GameWorld.Current.Objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            go.GetComponents(list);
        }
        return list;
    }

    public override string ToString() => Name;
}

public static class ObjectExtensions
{
    /// <summary>Present and not destroyed: the engine's own notion of "exists".</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Object? obj) => obj != null && !obj.IsDestroyed;
}
