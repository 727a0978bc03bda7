using Zorvadrift.Engine.Core;

namespace Zorvadrift.Services.Ads;

/// <summary>What the launch gives the simulated advertising network: the --ads settings, the seed, and whether a player is at the window to close the cards.</summary>
public sealed record AdNetworkLaunch(string? Settings, int? Seed, bool PlayerCloses)
{
    /// <summary>This run's launch, or a headless one with the configured settings when the game was not booted with options.</summary>
    public static AdNetworkLaunch Current => GameWorld.Current.Service(() => new AdNetworkLaunch(null, null, false));
}
