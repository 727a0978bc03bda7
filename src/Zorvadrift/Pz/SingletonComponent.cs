/// <summary>A component that must be placed in a scene once; it is never created on demand.</summary>
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Pz;

public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    static T? _mInstance;

    public static T? I
    {
        get
        {
            if (!_mInstance.IsAlive())
            {
                _mInstance = Object.FindObjectOfType<T>(includeInactive: true);
                if (_mInstance == null) Log.Error($"No GameObject has {typeof(T).Name} attached");
            }
            return _mInstance;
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
