using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Play.Mixer;

/// <summary>The blade in the mixer's cup: reports every piece that touches it.</summary>
public sealed class MixerBladeController : Component
{
    public delegate void Delegate(GameObject victim);

    public Delegate? delegateOnHitVictimObject;

    protected override void OnCollisionEnter(Collision collision)
    {
        var victim = collision.GameObject;
        if (victim.Tag == Zorvadrift.Data.Tag.CutVictim) delegateOnHitVictimObject?.Invoke(victim);
    }
}
