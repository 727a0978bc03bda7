using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Modes;

/// <summary>What the game's effects need to know of a particle burst.</summary>
public static class ParticleBurstExtensions
{
    /// <summary>How long the burst can show anything: the life of its longest-lived particle.</summary>
    public static float Duration(this ParticleBurst burst) => burst.MaxLifetime;
}
