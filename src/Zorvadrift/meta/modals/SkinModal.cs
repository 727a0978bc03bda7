using System.Globalization;
using QbLib;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Services;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Meta.Modals;

/// <summary>
/// The skin shop: one tab per skin type with its grid of icons, the count of owned skins, the
/// coin balance, a buy button priced for the next skin of the tab, and an advertisement that
/// pays coins. Buying runs a short roulette over the tab's locked skins and unlocks the one it
/// stops on; tapping an owned skin selects it. The play scene stores what the events report.
/// </summary>
public sealed class SkinModal : QbLib.AbstractModalController, ISkinShopModal
{
    public const string SoldOutPriceText = "---";
    /// <summary>The roulette's first and last pause between lights: it slows as it goes, about 2 s in all, so a player can follow it.</summary>
    const float RouletteFirstStepSeconds = 0.12f, RouletteLastStepSeconds = 0.4f;
    const int RouletteLastStep = 9;
    const float CoinHopScale = 1.25f;
    const float CoinHopLegSeconds = 0.12f;

    UISkinTabController[] _mSkinTabControllers = [];
    UISkinListContentsController[] _mSkinListContentsControllers = [];
    Text? _mCountText;
    Text? _mHasCoinText;
    /// <summary>The coin beside the balance, which hops when coins come or go.</summary>
    GameObject? _mHasCoinIconObj;
    Text? _mPriceText;
    Text? _mRewardedEarnCoinText;
    Button? _mBtnOpen;
    GameObject? _mBtnRewardedObj;
    GameObject? _mBtnCloseObj;
    GameObject? _mOverlayCantTouchObj;
    int _mRouletteCount;
    int _mRouletteIndex;
    UISkinIconController? _mPrevRouletteIconController;
    readonly List<UISkinIconController> _mRouletteIconControllers = new();
    bool _mIsClosing;

    public event EventHandler? OnWillClose;
    public event EventHandler? OnDidClose;
    public event EventHandler? OnRewarded;
    public event EventHandler<UISkinArgs>? OnUnlockSkin;
    public event EventHandler<UISkinArgs>? OnSelectedSkin;
    /// <summary>Each icon the roulette lights, in order, so a listener can follow the roulette as it runs.</summary>
    public event EventHandler<UISkinArgs>? OnRouletteStep;

    public bool IsRouletteRunning => _mRouletteIconControllers.Count > 0;
    public IReadOnlyList<UISkinTabController> Tabs => _mSkinTabControllers;
    public IReadOnlyList<UISkinListContentsController> Grids => _mSkinListContentsControllers;
    public IReadOnlyList<UISkinIconController> RouletteIcons => _mRouletteIconControllers;

    /// <summary>The type of the first tab that is on; <see cref="kSkinType.__END__"/> when none is.</summary>
    public kSkinType CurrentSkinType => _mSkinTabControllers.FirstOrDefault(t => t.IsOn)?.SkinType ?? kSkinType.__END__;

    protected override void Awake()
    {
        _mBtnOpen?.OnClick.AddListener(OnClickOpen);
        ButtonOf(_mBtnRewardedObj)?.OnClick.AddListener(OnClickRewarded);
        ButtonOf(_mBtnCloseObj)?.OnClick.AddListener(OnClickClose);
    }

    protected override void Start()
    {
        _mOverlayCantTouchObj?.SetActive(false);
        var all = SkinDataReader.GetAllData();
        for (int i = 0; i < _mSkinTabControllers.Length; i++)
        {
            var tab = _mSkinTabControllers[i];
            tab.OnClick += (_, args) => SwitchTab(args.SkinType);
            if (i < _mSkinListContentsControllers.Length)
            {
                var grid = _mSkinListContentsControllers[i];
                grid.Setup(tab.SkinType, all.TryGetValue(tab.SkinType, out var skins) ? skins : []);
                grid.OnClick += (_, args) => OnClickSkin(args.Data);
                tab.SetListContents(grid.GameObject);
            }
            if (i == 0) tab.On();
            else tab.Off();
        }
        UpdateHasCoin(UserDataHelper.GetHasCoin(), false);
        UpdateOpenCoin();
        UpdateCount();
        UpdateTabNewIcon();
        if (_mRewardedEarnCoinText != null) _mRewardedEarnCoinText.Content = "+" + AppData.RewardCoin.ToString(CultureInfo.InvariantCulture);
    }

    // ---- the screen

    public void UpdateHasCoin(int coin, bool withAnimation)
    {
        if (_mHasCoinText == null) return;
        if (!withAnimation)
        {
            _mHasCoinText.Content = coin.ToString(CultureInfo.InvariantCulture);
            return;
        }
        _mHasCoinText.NumberAnimation(coin);
        if (_mHasCoinIconObj is not { IsDestroyed: false } icon) return;
        var t = icon.Transform;
        Tween.KillTweensOf(t);
        t.LocalScale = System.Numerics.Vector3.One;
        Tween.Sequence()
            .Append(t.DOScale(CoinHopScale, CoinHopLegSeconds).SetEase(Ease.OutQuad))
            .Append(t.DOScale(1f, CoinHopLegSeconds).SetEase(Ease.InQuad))
            .SetUpdate(true).SetTarget(t);
    }

    /// <summary>The buy button: the next price of the current tab, taking presses only when the balance pays it; gone when the tab is sold out.</summary>
    public void UpdateOpenCoin()
    {
        var type = CurrentSkinType;
        bool soldOut = SkinInventory.IsSoldOut(type);
        if (_mPriceText != null) _mPriceText.Content = soldOut ? SoldOutPriceText : SkinInventory.NextPrice(type).ToString(CultureInfo.InvariantCulture);
        if (_mBtnOpen == null) return;
        _mBtnOpen.Interactable = SkinInventory.CanBuy(type);
        _mBtnOpen.GameObject.SetActive(!soldOut);
    }

    /// <summary>How many skins of the open tab are owned, out of the tab's own: the count sits beside that tab's grid and Buy.</summary>
    public void UpdateCount()
    {
        if (_mCountText == null) return;
        var type = CurrentSkinType;
        _mCountText.Content = SkinInventory.OwnedCount(type).ToString(CultureInfo.InvariantCulture) + "/" + SkinInventory.Size(type).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A tab's badge shows while the balance pays its next skin; a sold-out tab has none to promise, as the header's badge agrees.</summary>
    public void UpdateTabNewIcon()
    {
        foreach (var tab in _mSkinTabControllers) tab.SetVisibleNewIcon(SkinInventory.CanBuy(tab.SkinType));
    }

    UISkinListContentsController? GridOf(kSkinType type) => _mSkinListContentsControllers.FirstOrDefault(g => g.SkinType == type);

    // ---- tabs and selection

    void SwitchTab(kSkinType type)
    {
        VibeHelper.Selection();
        foreach (var tab in _mSkinTabControllers)
            if (tab.SkinType == type) tab.On();
            else tab.Off();
        UpdateOpenCoin();
        UpdateCount();
    }

    void OnClickSkin(SkinData data)
    {
        if (!CanPress()) return;
        VibeHelper.Selection();
        if (data.Status != kSkinStatus.Unlock || UserDataHelper.SelectedSkinId(data.Type) == data.Id) return;
        OnSelectedSkin?.Invoke(this, new UISkinArgs(data));
        GridOf(data.Type)?.ReloadAll();
        RedrawLinesAfterColour(data.Type);
    }

    /// <summary>The line icons draw each line in the colour skin on, so a new colour repaints them.</summary>
    void RedrawLinesAfterColour(kSkinType changed)
    {
        if (changed == kSkinType.Color) GridOf(kSkinType.Line)?.RedrawIcons();
    }

    // ---- buying

    /// <summary>Buy: a roulette over the current tab's locked skins, which unlocks the one it stops on.</summary>
    public void OnClickOpen()
    {
        if (!CanPress()) return;
        VibeHelper.Selection();
        var type = CurrentSkinType;
        if (type == kSkinType.__END__) return;
        if (!SkinInventory.CanBuy(type) || GridOf(type) is not { } grid) return;
        var icons = grid.Icons();
        _mRouletteIconControllers.Clear();
        _mRouletteIconControllers.AddRange(icons.Where(i => i.IsLock));
        if (_mRouletteIconControllers.Count == 0) return;
        SoundManager.PlaySeClick();
        foreach (var icon in icons) icon.Selected(false);
        _mRouletteIconControllers.Shuffle();
        _mRouletteCount = 0;
        _mRouletteIndex = 0;
        _mPrevRouletteIconController = null;
        if (_mRouletteIconControllers.Count == 1)
        {
            EndRoulette(_mRouletteIconControllers[0]);
            return;
        }
        _mOverlayCantTouchObj?.SetActive(true);
        StepRoulette();
    }

    /// <summary>Lights the next candidate with a tick; the tenth light is the winner. Steps run on real time, so a stage frozen behind the shop does not hold them.</summary>
    void StepRoulette()
    {
        _mPrevRouletteIconController?.RouletteSelected(false);
        var icon = _mRouletteIconControllers[_mRouletteIndex];
        icon.RouletteSelected(true);
        _mPrevRouletteIconController = icon;
        VibeHelper.Selection();
        SoundManager.PlaySeTick();
        if (icon.SkinData != null) OnRouletteStep?.Invoke(this, new UISkinArgs(icon.SkinData));
        _mRouletteCount++;
        _mRouletteIndex++;
        if (_mRouletteCount > RouletteLastStep)
        {
            _mRouletteIndex--;
            EndRoulette(icon);
            return;
        }
        if (_mRouletteIndex >= _mRouletteIconControllers.Count) _mRouletteIndex = 0;
        this.CallAfterRealtime(RoulettePause(_mRouletteCount), StepRoulette);
    }

    /// <summary>The pause after the <paramref name="lit"/>th light: short at first, easing out to the last.</summary>
    static float RoulettePause(int lit)
    {
        float t = Math.Clamp((lit - 1) / (float)(RouletteLastStep - 1), 0f, 1f);
        return RouletteFirstStepSeconds + (RouletteLastStepSeconds - RouletteFirstStepSeconds) * t * t;
    }

    /// <summary>The winner is bought, skin and price in one save, and only then reported to the play scene.</summary>
    void EndRoulette(UISkinIconController winner)
    {
        var data = winner.SkinData!;
        if (SkinInventory.TryBuy(data))
        {
            VibeHelper.Success();
            OnUnlockSkin?.Invoke(this, new UISkinArgs(data));
        }
        else Log.Error($"SkinModal ==== The {data.Type.LowerName()} skin {data.Id} could not be bought; no coins were taken.");
        _mPrevRouletteIconController?.RouletteSelected(false);
        GridOf(data.Type)?.ReloadAll();
        RedrawLinesAfterColour(data.Type);
        UpdateHasCoin(UserDataHelper.GetHasCoin(), true);
        UpdateOpenCoin();
        UpdateCount();
        UpdateTabNewIcon();
        _mRouletteIconControllers.Clear();
        _mPrevRouletteIconController = null;
        _mOverlayCantTouchObj?.SetActive(false);
    }

    // ---- coins for an advertisement

    public void OnClickRewarded()
    {
        if (!CanPress()) return;
        VibeHelper.Selection();
        var ads = QbLib.AdManager.Instance;
        if (ads == null || !ads.CanShowRewarded()) return;
        SoundManager.PlaySeClick();
        ads.delegateOnReward = OnRewardedAd;
        ads.ShowRewarded();
    }

    /// <summary>A paid advertisement's coins are kept even when the shop has closed meanwhile.</summary>
    void OnRewardedAd(bool flg)
    {
        if (!flg) return;
        UserDataHelper.AddHasCoin(AppData.RewardCoin);
        if (IsDestroyed) return;
        UpdateHasCoin(UserDataHelper.GetHasCoin(), true);
        UpdateOpenCoin();
        UpdateTabNewIcon();
        OnRewarded?.Invoke(this, EventArgs.Empty);
    }

    // ---- closing

    public void OnClickClose()
    {
        if (!CanPress()) return;
        VibeHelper.Selection();
        SoundManager.PlaySeClick();
        _mIsClosing = true;
        OnWillClose?.Invoke(this, EventArgs.Empty);
        Hide(() => OnDidClose?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>
    /// The shop's buttons keep taking presses after one (the player buys and selects many times);
    /// none acts while the roulette runs, as keys reach past its overlay, nor once the shop closes.
    /// </summary>
    bool CanPress() => _mUserInteractionEnabled && !_mIsClosing && !IsRouletteRunning;

    protected override Button? MainButton => _mBtnOpen is { IsInteractable: true } ? _mBtnOpen : null;

    protected override void OnEscapeKey() => OnClickClose();

    /// <summary>The shop's card fills the window, so its controls carry the buttons' names: B on the close button, the shoulders on the outer tabs.</summary>
    protected override void MakeGamepadHints()
    {
        if (_mBtnCloseObj != null) GamepadBadge.Attach(_mBtnCloseObj, "B", new System.Numerics.Vector2(0f, 0.5f));
        if (_mSkinTabControllers.Length == 0) return;
        GamepadBadge.Attach(_mSkinTabControllers[0].GameObject, "LB", new System.Numerics.Vector2(0.05f, 0.9f));
        GamepadBadge.Attach(_mSkinTabControllers[^1].GameObject, "RB", new System.Numerics.Vector2(0.95f, 0.9f));
    }

    /// <summary>Page Up and Page Down (a gamepad's shoulders) step through the tabs, round from the last to the first.</summary>
    protected override void Update()
    {
        base.Update();
        if (!CanPress() || RewardedAdGate.IsAdvertisementShowing()) return;
        if (Input.TakeKeyDown(KeyCode.PageUp)) StepTab(-1);
        else if (Input.TakeKeyDown(KeyCode.PageDown)) StepTab(1);
    }

    void StepTab(int by)
    {
        int count = _mSkinTabControllers.Length;
        if (count == 0) return;
        int current = Math.Max(0, Array.FindIndex(_mSkinTabControllers, t => t.IsOn));
        SwitchTab(_mSkinTabControllers[((current + by) % count + count) % count].SkinType);
    }
}
