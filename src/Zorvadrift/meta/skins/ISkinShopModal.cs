/// <summary>
/// What the play scene hears from the skin shop (the dialog in the modal factory's Skin slot).
/// A purchase goes through <see cref="SkinInventory.TryBuy(SkinData)"/>, so the skin and its price
/// reach the disk in one save, and is then reported by <see cref="OnUnlockSkin"/>.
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
    /// <summary>A skin was bought and stored: the play scene reports it.</summary>
    event EventHandler<UISkinArgs>? OnUnlockSkin;
    /// <summary>The player chose an owned skin that was not selected.</summary>
    event EventHandler<UISkinArgs>? OnSelectedSkin;
}
