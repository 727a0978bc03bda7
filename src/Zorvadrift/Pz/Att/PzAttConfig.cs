/// <summary>The permission module's settings (the resource "PzAttConfig").</summary>

namespace Pz.Att;

public sealed class PzAttConfig
{
    /// <summary>Why the game asks, as the platform's prompt shows it.</summary>
    public string UserTrackingUsageDescription { get; set; } = "";
}
