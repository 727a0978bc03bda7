/*
 * Turns two button presses into events: Awake wires each button to its handler, which raises
 * OnClose or OnRetry through RaiseOnce, leaving the subscriber to resume or restart the stage.
 */
using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Meta.Modals;

/// <summary>The pause dialog: back to play, or try the stage again from the start.</summary>
public sealed class PauseModal : QbLib.AbstractModalController
{
    GameObject? _mBtnCloseObj;
    GameObject? _mBtnRetryObj;

    public event EventHandler? OnClose;
    public event EventHandler? OnRetry;

    protected override void Awake()
    {
        // When ButtonOf yields null, the listener is skipped without an error.
        ButtonOf(_mBtnCloseObj)?.OnClick.AddListener(OnClickClose);
        ButtonOf(_mBtnRetryObj)?.OnClick.AddListener(OnClickRetry);
    }

    protected override Button? MainButton => ButtonOf(_mBtnCloseObj);

    public void OnClickClose() => RaiseOnce(OnClose, tick: false);

    public void OnClickRetry() => RaiseOnce(OnRetry);
}
