using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Modes;

/// <summary>Removes an effect's object once the effect is surely over: twice its duration after it plays.</summary>
public sealed class ParticleSuicideController : Component
{
    ParticleBurst? _mMainParticleSystem;

    protected override void Awake()
    {
        _mMainParticleSystem = GetComponentInChildren<ParticleBurst>();
        if (_mMainParticleSystem == null)
        {
            Log.Error($"ParticleSuicideController ==== '{Name}' has no particle effect; it stays.");
            return;
        }
        if (_mMainParticleSystem.PlayOnStart) Play();
    }

    /// <summary>Schedules the removal; the effect itself is started by whoever plays it.</summary>
    public void Play()
    {
        if (_mMainParticleSystem == null) return;
        Destroy(GameObject, 2f * _mMainParticleSystem.Duration());
    }
}
