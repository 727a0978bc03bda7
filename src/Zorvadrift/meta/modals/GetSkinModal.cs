using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Services;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Meta.Modals;

/// <summary>
/// The present box that hands out a skin: the first box is free, later ones open for a rewarded
/// advertisement. The box idles until opened, then bursts and shows the skin's icon.
/// </summary>
public sealed class GetSkinModal : QbLib.AbstractModalController
{
    const float NoThanksDelay = 1f;

    Image? _mIconImage;
    GameObject? _mMessageColorObj;
    GameObject? _mMessageLineObj;
    GameObject? _mBtnRewardObj;
    GameObject? _mBtnFreeObj;
    GameObject? _mBtnNoThanksObj;
    Animator? _mPresentBoxAnimation;
    ParticleBurst? _mParticleSystem;
    Animator? _mAnimator;
    bool _mIsFree;
    bool _mIsOpened;

    public event EventHandler? OnClose;
    public event EventHandler? OnFree;
    public event EventHandler? OnRewarded;

    public bool IsFree => _mIsFree;
    public bool IsOpened => _mIsOpened;

    protected override void Awake()
    {
        ButtonOf(_mBtnRewardObj)?.OnClick.AddListener(OnClickReward);
        ButtonOf(_mBtnFreeObj)?.OnClick.AddListener(OnClickReward);
        ButtonOf(_mBtnNoThanksObj)?.OnClick.AddListener(OnClickClose);
    }

    protected override void Start()
    {
        _mAnimator = GetComponent<Animator>();
        _mIsFree = !UserDataHelper.IsAlreadyOpenFreePresentBox();
        _mBtnFreeObj?.SetActive(_mIsFree);
        _mBtnRewardObj?.SetActive(!_mIsFree);
        _mBtnNoThanksObj?.SetActive(false);
    }

    /// <summary>The skin inside: its large icon, and a line saying what kind of skin it is.</summary>
    public void SetUnlockSkinData(SkinData skinData)
    {
        if (_mIconImage != null) _mIconImage.Texture = SkinArt.IconOf(skinData, large: true);
        _mMessageColorObj?.SetActive(skinData.Type == kSkinType.Color);
        _mMessageLineObj?.SetActive(skinData.Type == kSkinType.Line);
    }

    public override void DidShow_FrameEvent()
    {
        base.DidShow_FrameEvent();
        // The dialog's clip and the box's idle clip move different objects, so both keep running.
        _mPresentBoxAnimation?.Play("Idle");
        if (!_mIsFree) this.CallAfter(NoThanksDelay, () => _mBtnNoThanksObj?.SetActive(!_mIsOpened));
    }

    /// <summary>Free or Reward: opens the box once (a second press while it opens is ignored).</summary>
    public void OnClickReward()
    {
        if (_mIsOpened || !_mUserInteractionEnabled) return;
        if (_mIsFree)
        {
            OnFree?.Invoke(this, EventArgs.Empty);
            UserDataHelper.AlreadyOpenFreePresentBox();
            Open();
            return;
        }
        if (!RewardedAdGate.CanShowRewarded()) return;
        RewardedAdGate.ShowRewarded(rewarded =>
        {
            if (!rewarded || _mIsOpened) return;
            OnRewarded?.Invoke(this, EventArgs.Empty);
            Open();
        });
    }

    public void OnClickClose() => OnClose?.Invoke(this, EventArgs.Empty);

    /// <summary>The opening clip's burst frame: sparks, and the way out.</summary>
    public void DidOpen_FrameEvent()
    {
        _mParticleSystem?.Play();
        if (_mBtnNoThanksObj == null) return;
        // The way out now takes the skin rather than declining the box.
        if (_mBtnNoThanksObj.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Content = GameText.Get(TextKey.ButtonOk);
        _mBtnNoThanksObj.SetActive(true);
    }

    void Open()
    {
        _mIsOpened = true;
        QbLib.VibeHelper.Success();
        if (_mPresentBoxAnimation != null) _mPresentBoxAnimation.Enabled = false;
        _mBtnFreeObj?.SetActive(false);
        _mBtnRewardObj?.SetActive(false);
        _mBtnNoThanksObj?.SetActive(false);
        if (_mAnimator is { Controller: not null } animator && animator.HasState("Open")) animator.SetTrigger("Open");
        else DidOpen_FrameEvent();
    }

    protected override Button? MainButton =>
        _mBtnFreeObj is { ActiveSelf: true } ? ButtonOf(_mBtnFreeObj)
        : _mBtnRewardObj is { ActiveSelf: true } ? ButtonOf(_mBtnRewardObj)
        : ButtonOf(_mBtnNoThanksObj);

    protected override void OnEscapeKey() => OnClickClose();
}
