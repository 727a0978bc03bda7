namespace Pz.Consent;

/// <summary>The player's answer to the consent dialog.</summary>
public sealed class PzConsentDialogEventArgs(bool isConsent) : EventArgs
{
    public bool IsConsent { get; } = isConsent;
}
