/// <summary>
/// A full-screen message with one button: stands in for the title, clear and game-over dialogs
/// of the play scene until those dialogs exist.
/// </summary>
public sealed class PlayMessagePanel : Component
{
    Text? _mTitle;
    Text? _mDetail;
    Button? _mButton;
    Text? _mButtonLabel;
    Action? _onClick;
    Image? _backdrop;

    protected override void Awake()
    {
        _backdrop = GetComponent<Image>();
        _mButton?.OnClick.AddListener(() =>
        {
            QbLib.VibeHelper.Selection();
            SoundManager.PlaySeClick();
            _onClick?.Invoke();
        });
        GameObject.SetActive(false);
    }

    /// <summary>Shows the message; with <paramref name="blocksField"/> false, touches beside the card still reach the game field.</summary>
    public void Show(string title, string detail, string buttonLabel, Action? onClick, bool blocksField = true)
    {
        if (_backdrop != null)
        {
            _backdrop.RaycastTarget = blocksField;
            _backdrop.Color = _backdrop.Color with { A = blocksField ? 0.55f : 0.3f };
        }
        if (_mTitle != null) _mTitle.Content = title;
        if (_mDetail != null) _mDetail.Content = detail;
        if (_mButtonLabel != null) _mButtonLabel.Content = buttonLabel;
        _mButton?.GameObject.SetActive(onClick != null);
        _onClick = onClick;
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);
}
