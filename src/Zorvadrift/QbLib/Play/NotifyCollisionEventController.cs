using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace QbLib;

/// <summary>Passes its object's contacts on to whoever listens, so that a prop need not know its listeners.</summary>
public sealed class NotifyCollisionEventController : Component
{
    NotifyEvent? _mNotifyEventListeners;
    NotifyCollisionEvent? _mCollisionEventListeners;
    NotifyTriggerEvent? _mTriggerEventListeners;

    public NotifyEvent NotifyEventListeners => _mNotifyEventListeners ??= new();
    public NotifyCollisionEvent CollisionEventListeners => _mCollisionEventListeners ??= new();
    public NotifyTriggerEvent TriggerEventListeners => _mTriggerEventListeners ??= new();

    public void Notify() => _mNotifyEventListeners?.Invoke();

    protected override void OnCollisionEnter(Collision collision) => _mCollisionEventListeners?.Invoke(collision);

    protected override void OnTriggerEnter(Collider other) => _mTriggerEventListeners?.Invoke(other);

    // A copy wires the same listeners, but adding to it must not add to the original.
    protected override void OnCloned(Component original)
    {
        _mNotifyEventListeners = _mNotifyEventListeners?.Copy();
        _mCollisionEventListeners = _mCollisionEventListeners?.Copy();
        _mTriggerEventListeners = _mTriggerEventListeners?.Copy();
    }
}
