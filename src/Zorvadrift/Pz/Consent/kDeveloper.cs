/// <summary>The publishing companies the consent gate knows; each one's addresses and name come from the configuration.</summary>

namespace Pz.Consent;

public enum kDeveloper
{
    /// <summary>The studio that publishes this game: the configuration's developer settings.</summary>
    Studio = 0,
}
