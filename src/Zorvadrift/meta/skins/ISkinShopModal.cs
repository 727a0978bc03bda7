/// <summary>
/// What the play scene hears from the skin shop (the dialog in the modal factory's Skin slot).
/// A purchase raises <see cref="OnUnlockSkin"/> and takes its price through
/// <see cref="SkinPurchase.Settle"/>, so the skin and its price reach the disk in one save.
/// </summary>

namespace Zorvadrift.Meta.Skins;

public interface ISkinShopModal
{
    /// <summary>The shop starts to close: the play scene re-reads the selected skins.</summary>
    event EventHandler? OnWillClose;
    /// <summary>The shop has gone.</summary>
    event EventHandler? OnDidClose;
    /// <summary>A rewarded advertisement of the shop paid its coins (the shop pays them itself).</summary>
    event EventHandler? OnRewarded;
    /// <summary>A skin was bought: the play scene stores it as owned and selected.</summary>
    event EventHandler<UISkinArgs>? OnUnlockSkin;
    /// <summary>The player chose an owned skin that was not selected.</summary>
    event EventHandler<UISkinArgs>? OnSelectedSkin;
}
