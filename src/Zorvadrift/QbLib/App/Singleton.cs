using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace QbLib;

/// <summary>
/// A manager component with one instance per run: found in the loaded scenes or created on
/// first access, and kept across scene loads. The instance is held in the world's services,
/// so a fresh world finds or makes its own.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var services = GameWorld.Current.Services;
            var instance = services.Find<T>();
            if (instance.IsAlive()) return instance;
            instance = Object.FindObjectOfType<T>(includeInactive: true);
            if (instance == null)
            {
                var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                instance = go.AddComponent<T>();
            }
            services.Put(instance);
            Object.DontDestroyOnLoad(instance.GameObject);
            return instance;
        }
    }

    protected override void Awake()
    {
        if (this != Instance)
        {
            Log.Error($"{typeof(T).Name} is already attached to another GameObject, so this component was destroyed. The GameObject it is attached to is {Instance.GameObject.Name}.");
            Object.Destroy(this);
        }
    }
}
