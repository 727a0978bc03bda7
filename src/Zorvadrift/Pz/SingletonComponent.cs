using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Pz;

/// <summary>A component that must be placed in a scene once; it is never created on demand. The world's services hold the one found.</summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    public static T? I
    {
        get
        {
            var services = GameWorld.Current.Services;
            var instance = services.Find<T>();
            if (instance.IsAlive()) return instance;
            instance = Object.FindObjectOfType<T>(includeInactive: true);
            if (instance == null) Log.Error($"No GameObject has {typeof(T).Name} attached");
            else services.Put(instance);
            return instance;
        }
    }

    protected override void Awake()
    {
        if (this == I)
        {
            Object.DontDestroyOnLoad(GameObject);
            return;
        }
        Log.Error($"{typeof(T).Name} is already attached to another GameObject, so this component was destroyed. The GameObject it is attached to is {I?.GameObject.Name}.");
        Object.Destroy(this);
    }
}
