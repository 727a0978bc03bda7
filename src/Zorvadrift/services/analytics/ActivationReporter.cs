/// <summary>
/// The shape both activation reporters share: one instance kept across scene loads (made on
/// demand; a second copy removes its own object), reporting an activation at its first frame.
/// The desktop window has no background state to return from, so that is the only activation.
/// </summary>
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Services.Analytics;

public abstract class ActivationReporter<T> : Component where T : ActivationReporter<T>, new()
{
    static T? _mInstance;

    public static T Instance
    {
        get
        {
            if (_mInstance.IsAlive()) return _mInstance;
            _mInstance = FindObjectOfType<T>() ?? new GameObject(typeof(T).Name).AddComponent<T>();
            return _mInstance;
        }
    }

    protected override void Awake()
    {
        if (_mInstance.IsAlive() && _mInstance != this)
        {
            Destroy(GameObject);
            return;
        }
        _mInstance = (T)this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => OnActivated();

    protected abstract void OnActivated();
}
