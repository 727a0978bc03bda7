/// <summary>
/// A manager component with one instance per run: found in the loaded scenes or created on
/// first access, and kept across scene loads.
/// </summary>
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace QbLib;

public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    static T? _instance;

    public static T Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                _instance = Object.FindObjectOfType<T>(includeInactive: true);
                if (_instance == null)
                {
                    var go = new GameObject(typeof(T).FullName ?? typeof(T).Name);
                    _instance = go.AddComponent<T>();
                }
                Object.DontDestroyOnLoad(_instance.GameObject);
            }
            return _instance;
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
