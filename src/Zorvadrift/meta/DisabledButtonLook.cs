using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta;

/// <summary>
/// A button that cannot be pressed says so plainly: its face turns grey and its labels quiet, instead
/// of a paler copy of its own colour that still reads as "go on". Pictures on it (a coin) keep their colours.
/// </summary>
public sealed class DisabledButtonLook : Component
{
    Button? _mButton;
    Image? _mFace;
    Color _mEnabledFace;
    readonly List<(Text Label, Color Enabled)> _mLabels = new();
    bool? _mShownEnabled;

    public bool ShowsDisabled => _mShownEnabled == false;

    protected override void Start()
    {
        _mButton = GetComponent<Button>();
        if (_mButton == null)
        {
            Log.Error($"DisabledButtonLook ==== {Name} has no button to follow.");
            return;
        }
        // The grey face is the whole message; the engine's dimming on top would wash it out.
        _mButton.DisabledTint = Color.White;
        _mFace = _mButton.TargetGraphic as Image ?? GetComponent<Image>();
        if (_mFace != null) _mEnabledFace = _mFace.Color;
        foreach (var label in GetComponentsInChildren<Text>(includeInactive: true)) _mLabels.Add((label, label.Color));
        Apply();
    }

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (_mButton == null) return;
        bool enabled = _mButton.IsInteractable;
        if (enabled == _mShownEnabled) return;
        _mShownEnabled = enabled;
        if (_mFace != null) _mFace.Color = enabled ? _mEnabledFace : UiStyle.DisabledFace;
        foreach (var (label, colour) in _mLabels) label.Color = enabled ? colour : UiStyle.DisabledLabel;
    }
}
