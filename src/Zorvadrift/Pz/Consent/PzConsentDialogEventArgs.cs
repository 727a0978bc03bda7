/// <summary>The player's answer to the consent dialog.</summary>

namespace Pz.Consent;

public sealed class PzConsentDialogEventArgs(bool isConsent) : EventArgs
{
    public bool IsConsent { get; } = isConsent;
}
