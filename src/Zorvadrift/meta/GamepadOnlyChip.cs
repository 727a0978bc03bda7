using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Meta;

/// <summary>A chip of the gamepad's hints, shown only while the player plays with the gamepad, so mouse players never see it.</summary>
public abstract class GamepadOnlyChip : Component
{
    GameObject? _mChip;

    public bool IsShowing => _mChip is { ActiveSelf: true };

    /// <summary>The chip this one shows and hides (a child, as a hidden object runs no updates of its own).</summary>
    protected void Follow(GameObject chip)
    {
        _mChip = chip;
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        bool shown = Gamepads.IsInUse;
        if (_mChip != null && _mChip.ActiveSelf != shown) _mChip.SetActive(shown);
    }
}
