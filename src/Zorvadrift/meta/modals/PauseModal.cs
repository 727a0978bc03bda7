/// <summary>The pause dialog: back to play, or try the stage again from the start.</summary>
public sealed class PauseModal : QbLib.AbstractModalController
{
    GameObject? _mBtnCloseObj;
    GameObject? _mBtnRetryObj;

    public event EventHandler? OnClose;
    public event EventHandler? OnRetry;

    protected override void Awake()
    {
        ButtonOf(_mBtnCloseObj)?.OnClick.AddListener(OnClickClose);
        ButtonOf(_mBtnRetryObj)?.OnClick.AddListener(OnClickRetry);
    }

    protected override Button? MainButton => ButtonOf(_mBtnCloseObj);

    public void OnClickClose()
    {
        if (!AcceptPress()) return;
        SoundManager.PlaySeClick();
        OnClose?.Invoke(this, EventArgs.Empty);
    }

    public void OnClickRetry()
    {
        if (!AcceptPress()) return;
        QbLib.VibeHelper.Selection();
        SoundManager.PlaySeClick();
        OnRetry?.Invoke(this, EventArgs.Empty);
    }
}
