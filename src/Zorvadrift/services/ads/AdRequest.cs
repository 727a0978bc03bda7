using Zorvadrift.Engine.Core;

namespace Zorvadrift.Services.Ads;

/// <summary>
/// One request the simulated network received: what was asked (a load or a show of a kind), when, in
/// unscaled game seconds, and the privacy flags it carried (null: none had been given).
/// </summary>
public readonly record struct AdRequest(string What, float Time, bool? DoNotSell = null, bool? UserConsent = null)
{
    /// <summary>An advertisement may be chosen by what is known of the player only with consent and without do-not-sell.</summary>
    public bool Personalised => UserConsent != false && DoNotSell != true;
}
