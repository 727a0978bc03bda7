/// <summary>The blade in the mixer's cup: reports every piece that touches it.</summary>
public sealed class MixerBladeController : Component
{
    public delegate void Delegate(GameObject victim);

    public Delegate? delegateOnHitVictimObject;

    protected override void OnCollisionEnter(Collision collision)
    {
        var victim = collision.GameObject;
        if (victim.Tag == global::Tag.CutVictim) delegateOnHitVictimObject?.Invoke(victim);
    }
}
