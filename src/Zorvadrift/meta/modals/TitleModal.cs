using Pz.Consent;
using Pz.HouseAd;
using Pz.OptOut;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services;

namespace Zorvadrift.Meta.Modals;

/// <summary>
/// The title card before the first touch of a stage: Play, and a settings panel with the sound and
/// vibration toggles (vibration only with a gamepad), the tracking switch and the privacy page; the
/// house advertisement above the card.
/// </summary>
public sealed class TitleModal : QbLib.AbstractModalController
{
    Animator? _mConfigAnimator;
    CanvasGroup? _mConfigCanvasGroup;
    RectTransform? _mHouseAdSlot;
    GameObject? _mBtnStartObj;
    GameObject? _mBtnConfigObj;
    GameObject? _mBtnConfigCloseObj;
    GameObject? _mBtnPrivacyObj;
    Text? _mModeText;
    Text? _mStageText;
    Text? _mCoinText;
    Text? _mHelpText;
    Text? _mPrivacyNoteText;
    PageOpening? _mPrivacyOpening;
    bool _mIsConfigOpen;
    bool _mIsClosedUp;

    public event EventHandler? OnStart;

    public bool IsConfigOpen => _mIsConfigOpen;

    /// <summary>Where the house advertisement goes.</summary>
    public RectTransform? HouseAdSlot => _mHouseAdSlot;

    protected override void Awake()
    {
        ButtonOf(_mBtnStartObj)?.OnClick.AddListener(OnClickStart);
        ButtonOf(_mBtnConfigObj)?.OnClick.AddListener(OnClickConfig);
        ButtonOf(_mBtnConfigCloseObj)?.OnClick.AddListener(OnClickConfigClose);
        ButtonOf(_mBtnPrivacyObj)?.OnClick.AddListener(OnClickPrivacy);
    }

    protected override void Start()
    {
        SetConfigCatchesTouches(false);
        // Only a web page is offered: an empty or other address hides the button.
        _mBtnPrivacyObj?.SetActive(Application.IsWebAddress(AppData.PrivacyUrl));
        if (!Gamepads.IsConnected) CloseUpWithoutVibration();
        if (!Pz.Consent.PzConsent.AlreadyShowConsent()) CloseUpWithoutTrackingSwitch();
        if (_mHouseAdSlot != null) PzHouseAdController.Create(_mHouseAdSlot, HouseAdCatalog.Load());
    }

    /// <summary>
    /// The play mode and the stage about to be played, and the coins saved so far. The mode's rule
    /// shows on the puzzle mode's first stage, and on every stage of another mode, which a player
    /// may enter at any stage.
    /// </summary>
    public void Setup(int stageNo, int coins, PlayingDataManager.kPlayMode mode = PlayingDataManager.kPlayMode.Pazzle)
    {
        var texts = ModeTexts.For(mode);
        if (_mModeText != null) _mModeText.Content = GameText.Get(texts.Name);
        if (_mStageText != null) _mStageText.Content = GameText.Format(TextKey.HudStage, ("stage", stageNo));
        if (_mCoinText != null) _mCoinText.Content = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        bool showsHelp = stageNo <= 1 || mode != PlayingDataManager.kPlayMode.Pazzle;
        if (_mHelpText != null) _mHelpText.Content = GameText.Get(texts.Rule);
        _mHelpText?.GameObject.SetActive(showsHelp);
        if (!showsHelp) CloseUpWithoutHelp();
    }

    /// <summary>Without the help lines the card closes up, so no blank band stays between the coins and Play.</summary>
    void CloseUpWithoutHelp()
    {
        if (_mIsClosedUp || _mHelpText?.GetComponent<RectTransform>() is not { } help || help.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } card) return;
        _mIsClosedUp = true;
        card.SizeDelta = card.SizeDelta with { Y = card.SizeDelta.Y - help.SizeDelta.Y };
    }

    /// <summary>
    /// Until consent is answered the tracking switch hides itself; the panel closes up where its
    /// row was (one row's step), so no blank band stands between the toggles and the privacy button.
    /// </summary>
    void CloseUpWithoutTrackingSwitch() =>
        CloseUpWithout(GetComponentInChildren<Pz.OptOut.PzOptOutButton>(includeInactive: true)?.GetComponent<RectTransform>(), hide: false);

    /// <summary>
    /// The vibration setting runs a gamepad's motors, the only ones a desktop has: without a gamepad
    /// its row is left out, and the rows below move up into its place.
    /// </summary>
    void CloseUpWithoutVibration() =>
        CloseUpWithout(GetComponentInChildren<BtnVibeView>(includeInactive: true)?.Transform.Parent?.GameObject.GetComponent<RectTransform>(), hide: true);

    /// <summary>Takes <paramref name="row"/> out of the settings card: the rows below it move up one row's step and the card is that much shorter.</summary>
    static void CloseUpWithout(RectTransform? row, bool hide)
    {
        if (row?.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } card) return;
        var rows = card.Transform.Children.Select(c => c.GameObject.GetComponent<RectTransform>())
            .Where(r => r != null && r != row && r.AnchorMin.Y == 1f).Select(r => r!).ToList();
        var rowsAbove = rows.Where(r => r.GameObject.ActiveSelf && r.AnchoredPosition.Y > row.AnchoredPosition.Y).Select(r => r.AnchoredPosition.Y).ToList();
        if (rowsAbove.Count == 0) return;
        float step = rowsAbove.Min() - row.AnchoredPosition.Y;
        foreach (var below in rows.Where(r => r.AnchoredPosition.Y < row.AnchoredPosition.Y)) below.AnchoredPosition += new System.Numerics.Vector2(0f, step);
        card.SizeDelta -= new System.Numerics.Vector2(0f, step);
        if (hide) row.GameObject.SetActive(false);
    }

    protected override Button? MainButton => _mIsConfigOpen ? ButtonOf(_mBtnConfigCloseObj) : ButtonOf(_mBtnStartObj);

    /// <summary>Esc closes the settings panel; the card itself is left by playing (Enter, Space or a tap).</summary>
    protected override void OnEscapeKey()
    {
        if (_mIsConfigOpen) OnClickConfigClose();
    }

    public void OnClickStart() => RaiseOnce(OnStart, tick: false);

    public void OnClickConfig()
    {
        SetConfigCatchesTouches(true);
        _mConfigAnimator?.SetTrigger("Show");
    }

    public void OnClickConfigClose()
    {
        _mConfigAnimator?.SetTrigger("Hide");
        SetConfigCatchesTouches(false);
    }

    public void OnClickPrivacy()
    {
        if (Application.IsWebAddress(AppData.PrivacyUrl)) _mPrivacyOpening = Application.OpenUrl(AppData.PrivacyUrl);
    }

    protected override void Update()
    {
        base.Update();
        if (_mPrivacyOpening is not { IsNotShown: true } failed) return;
        _mPrivacyOpening = null;
        Log.Error($"TitleModal ==== The privacy page could not be shown: {failed.Url}");
        ShowPrivacyNote(failed.Url);
    }

    /// <summary>No browser took the page: the panel says so under the button and gives the address, growing to hold the note.</summary>
    void ShowPrivacyNote(string url)
    {
        if (_mPrivacyNoteText == null) return;
        _mPrivacyNoteText.Content = GameText.Format(TextKey.SettingsPrivacyNotShown, ("url", url));
        if (_mPrivacyNoteText.GameObject.ActiveSelf) return;
        _mPrivacyNoteText.GameObject.SetActive(true);
        float room = _mPrivacyNoteText.RectTransform.SizeDelta.Y + UiStyle.SpaceS;
        if (_mBtnPrivacyObj?.GetComponent<RectTransform>() is { } privacy) privacy.AnchoredPosition += new System.Numerics.Vector2(0f, room);
        if (_mPrivacyNoteText.Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } card) card.SizeDelta += new System.Numerics.Vector2(0f, room);
    }

    void SetConfigCatchesTouches(bool open)
    {
        _mIsConfigOpen = open;
        if (_mConfigCanvasGroup == null) return;
        _mConfigCanvasGroup.BlocksRaycasts = open;
        _mConfigCanvasGroup.Interactable = open;
    }
}
