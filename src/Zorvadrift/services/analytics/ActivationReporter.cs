using Zorvadrift.Engine.Core;

namespace Zorvadrift.Services.Analytics;

/// <summary>
/// The shape both activation reporters share: one instance kept across scene loads (made on
/// demand; a second copy removes its own object), reporting an activation at its first frame.
/// The desktop window has no background state to return from, so that is the only activation.
/// </summary>
public abstract class ActivationReporter<T> : Component where T : ActivationReporter<T>, new()
{
    public static T Instance
    {
        get
        {
            var services = GameWorld.Current.Services;
            if (services.Find<T>() is { } kept && kept.IsAlive()) return kept;
            var instance = FindObjectOfType<T>() ?? new GameObject(typeof(T).Name).AddComponent<T>();
            services.Put(instance);
            return instance;
        }
    }

    protected override void Awake()
    {
        var services = GameWorld.Current.Services;
        if (services.Find<T>() is { } kept && kept.IsAlive() && kept != this)
        {
            Destroy(GameObject);
            return;
        }
        services.Put((T)this);
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => OnActivated();

    protected abstract void OnActivated();
}
