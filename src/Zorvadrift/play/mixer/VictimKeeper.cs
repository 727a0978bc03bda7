using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Mixer;

/// <summary>
/// Keeps an inactive copy of every object that reaches the mixer's blade, without its slicing,
/// collider or body, so what went into the cup can be shown again afterwards.
/// </summary>
public sealed class VictimKeeper
{
    readonly List<GameObject> _mVictimObjects = new();

    public IReadOnlyList<GameObject> VictimObjects => _mVictimObjects;

    public void Keep(GameObject victim)
    {
        var copy = Object.Instantiate(victim, victim.Transform.Parent);
        copy.SetActive(false);
        foreach (var s in copy.GetComponentsInChildren<SliceableObjectController>(includeInactive: true)) Object.Destroy(s);
        foreach (var c in copy.GetComponentsInChildren<Collider>(includeInactive: true)) Object.Destroy(c);
        foreach (var b in copy.GetComponentsInChildren<Rigidbody>(includeInactive: true)) Object.Destroy(b);
        _mVictimObjects.Add(copy);
    }
}
