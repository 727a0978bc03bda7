using System.Globalization;
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Hud;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play.Mixer;
using Zorvadrift.Play.Modes;
using Zorvadrift.Play.Results;
using Zorvadrift.Services;
using Zorvadrift.Slicing;
using PlayHeaderController = Zorvadrift.Meta.Hud.PlayHeaderController;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;
using Zorvadrift.Services.Analytics.Publisher;

namespace Zorvadrift.Play;

/// <summary>
/// Runs one stage from its preparation to a clear or a game over: it connects the status machine
/// (<see cref="PlayStatusMachine"/>) to what each status shows, the cut gesture (<see cref="CutGesture"/>),
/// the offers of the stage's end (<see cref="StageEndOffers"/>) and the one way the stage stands still
/// (<see cref="StageFreeze"/>), and keeps the cuts left, retry and next stage. How the stage is built,
/// how the cutter follows the finger and how a cut is made are left to the play mode's director.
/// </summary>
public abstract partial class AbstractPlaySceneDirector : QbLib.QbBaseSceneDirector
{
    /// <summary>
    /// A run goes Prepare, then Title or straight to WillPlay, then Playing, and ends over
    /// WillClear in Clear or over WillGameOver in GameOver. Pause leads back to Playing, and so
    /// does a continue bought in GameOver. PlayingCantTouch and Resume have no case in SetStatus,
    /// so setting them changes the status and runs nothing.
    /// </summary>
    public enum kPlayStatus
    {
        None = 0,
        Prepare = 1,
        Title = 2,
        WillPlay = 3,
        Playing = 4,
        PlayingCantTouch = 5,
        Pause = 6,
        Resume = 7,
        WillClear = 8,
        Clear = 9,
        WillGameOver = 10,
        GameOver = 11,
    }

    public const int Debug_CutCount = 20;
    public const int ReleaseCutCount = 10;
    static readonly Color CutsLeftColor = new(0f, 0f, 0f, 1f);
    static readonly Color NoCutsLeftColor = new(1f, 0f, 0f, 1f);

    protected GameObject? _mPlayUiContainer;
    protected Text? _mTextRestCutCount;
    public List<ObjectTemplate> PrefabCutters = new();
    protected List<ParticleBurst> _mClearParticles = new();
    /// <summary>The clear's confetti over the whole window.</summary>
    protected Results.ConfettiRain? _mConfettiRain;
    protected Text? _mTextStageNo;
    protected CountDownController? _mCountDownController;
    protected Button? _mBtnPause;
    protected Transform? _mModalContainer;
    protected PlayingData _mPlayingData = new(0, 0);
    protected StageCreator? _mStageCreator;
    protected QbLib.ModalPrefabManager? _mModalPrefabManager;
    protected PlayHeaderController? _mPlayHeaderController;
    protected QbLib.PlayFooterController? _mPlayFooterController;
    protected Vector3 _mTouchStartPos;
    protected Vector3 _mTouchEndPos;
    protected CutterController? _mCurrentCutter;
    /// <summary>Why the last release cut nothing, as the mode's cut read it; none after a cut or a tap.</summary>
    protected CutRefusal? _mLastCutRefusal;
    protected AbstractMixerController? _mMixerController;
    protected CupResultController? _mCupResultController;
    public float TouchCameraPosZ = 9.2f;

    readonly PlayStatusMachine _mStatus;
    readonly StageFreeze _mFreeze;
    StageEndOffers? _mOffers;
    CutGesture? _mCutGesture;

    protected AbstractPlaySceneDirector()
    {
        _mStatus = new PlayStatusMachine(OnStatusEntered);
        _mFreeze = new StageFreeze(new SceneMotions(() => _mCountDownController, () => _mPlayingData));
    }

    // The status and the touch belong to the machine and the gesture; these keep their old names for the modes.
    protected kPlayStatus _mCurrentPlayStatus => _mStatus.Current;
    protected bool _mIsTouching => _mCutGesture?.IsTouching ?? false;
    public kPlayStatus CurrentPlayStatus => _mStatus.Current;
    public PlayingData CurrentPlayingData => _mPlayingData;
    public AbstractMixerController? Mixer => _mMixerController;
    public CutterController? CurrentCutter => _mCurrentCutter;
    public CutRefusal? LastCutRefusal => _mLastCutRefusal;
    /// <summary>The note that says why a release cut nothing, once one has been shown.</summary>
    public CutRefusalNote? CutRefusalNote => _mCutGesture?.CutRefusalNote;

    /// <summary>The dialog now open over the stage, if any (the newest when several are).</summary>
    public QbLib.AbstractModalController? OpenModal =>
        _mModalContainer?.GetComponentsInChildren<QbLib.AbstractModalController>().LastOrDefault(m => !m.IsDestroyed);

    public CupResultController? CupResult => _mCupResultController;

    protected override void Awake()
    {
        base.Awake();
        _mBtnPause?.OnClick.AddListener(OnClickPause);
        _mOffers = new StageEndOffers(this, _mFreeze, () => _mCountDownController, _mBtnPlusCutObject, _mBtnSkipObject);
        _mCutGesture = GetComponent<CutGesture>() ?? GameObject.AddComponent<CutGesture>();
        _mCutGesture.Setup(this, _mOffers, _mPlayUiContainer?.Transform);
    }

    protected override void Start()
    {
        if (_mEffectCamera != null) AdjustGameCameraSize(_mEffectCamera);
        _mStageCreator = FindObjectOfType<StageCreator>();
        _mModalPrefabManager = FindObjectOfType<QbLib.ModalPrefabManager>();
        // Header, footer and cup are also looked for among inactive objects, because each of them
        // can be switched off while it is still needed later.
        _mPlayHeaderController = FindObjectOfType<PlayHeaderController>(includeInactive: true);
        _mPlayFooterController = FindObjectOfType<QbLib.PlayFooterController>(includeInactive: true);
        _mCupResultController = GetComponentInChildren<CupResultController>(includeInactive: true);
        // Runs the whole chain up to Title or Playing before it returns, so the lookups above must
        // come first.
        SetStatus(kPlayStatus.Prepare);
        if (Application.IsDevelopmentBuild) SetupDebugListener();
        SendStageStartEvents();
    }

    public abstract CutterController? CreateCutter(ObjectTemplate template, Vector3 touchScreenPos);
    /// <summary>
    /// True when a cut was made. TouchEnd reads RestCutCount right after the call, so an
    /// implementation has to have counted the cut by then.
    /// </summary>
    public abstract bool DoCut();
    /// <summary>
    /// Also called when no cutter could be created, so an implementation must cope with
    /// _mCurrentCutter being null.
    /// </summary>
    public abstract void DrawCutLine(Vector3 touchScreenPos);
    /// <summary>
    /// May return null: the stage volume then counts as 0 and the mixer is looked for in the whole
    /// scene.
    /// </summary>
    public abstract GameObject? CreateStage(int stageNo);

    public void SetStatus(kPlayStatus status) => _mStatus.MoveTo(status);

    /// <summary>The stage is lost at once, as a rule of the stage decides during play.</summary>
    protected void LoseStage() => _mStatus.Lose();

    void OnStatusEntered(kPlayStatus status)
    {
        Log.Debug($"AbstractPlaySceneDirector ==== SetStatus: {status}");
        switch (status)
        {
            case kPlayStatus.Prepare: OnChangeStatusToPrepare(); break;
            case kPlayStatus.Title: OnChangeStatusToTitle(); break;
            case kPlayStatus.WillPlay: OnChangeStatusToWillPlay(); break;
            case kPlayStatus.Playing: OnChangeStatusToPlaying(); break;
            case kPlayStatus.Pause: OnChangeStatusToPause(); break;
            case kPlayStatus.WillClear: OnChangeStatusToWillClear(); break;
            case kPlayStatus.Clear: OnChangeStatusToClear(); break;
            case kPlayStatus.WillGameOver: OnChangeStatusToWillGameOver(); break;
            case kPlayStatus.GameOver: OnChangeStatusToGameOver(); break;
        }
    }

    public bool CanTouch() => _mStatus.CanTouch;

    protected virtual void OnChangeStatusToPrepare()
    {
        foreach (var leftover in FindObjectsOfType<StageController>()) leftover.GameObject.SetActive(false);
        int n = PlayingDataManager.Instance.StageNo;
        if (_mTextStageNo != null) _mTextStageNo.Content = GameText.Format(TextKey.HudStage, ("stage", n));
        var stage = CreateStage(n);
        _mPlayingData = new PlayingData(n, n == 0 || Application.IsDevelopmentBuild ? Debug_CutCount : ReleaseCutCount);
        _mOffers?.OfferSkipWhenLostBefore();

        float total = 0f;
        if (stage != null)
            foreach (var s in stage.GetComponentsInChildren<SliceableObjectController>()) total += s.OriginalVolmeOfMesh();
        _mMixerController = stage?.GetComponentInChildren<AbstractMixerController>() ?? FindObjectOfType<AbstractMixerController>();
        if (_mMixerController != null)
        {
            _mMixerController.SetFullMass(total);
            _mMixerController.delegateFillMax += OnMixerFull;
        }
        else Log.Alert($"AbstractPlaySceneDirector ==== Stage {n} has no mixer; it cannot be cleared.");

        if (_mPlayHeaderController != null)
        {
            _mPlayHeaderController.delegateOnSkin = ShowSkinModal;
            _mPlayHeaderController.delegateOnRetry = Retry;
        }
        _mCupResultController?.GameObject.SetActive(false);

        SetStatus(PlayingDataManager.Instance.NeedShowLogo ? kPlayStatus.Title : kPlayStatus.WillPlay);
    }

    /// <summary>A full mixer clears the stage only once the mode's own goal is met too; the mixer reports again at every later landing.</summary>
    void OnMixerFull()
    {
        if (ModeGoalMet) _mStatus.MixerFilled();
    }

    /// <summary>Whether the stage's own goal, beyond a full mixer, is met (a colour matched, an ingredient in the pot).</summary>
    public virtual bool ModeGoalMet => true;

    /// <summary>How near the stage's own goal is, from 0 to 1: what the bot weighs beside the fill.</summary>
    public virtual float ModeGoalProgress => ModeGoalMet ? 1f : 0f;

    /// <summary>The stage is lost at once, as when its count-down runs out: the mode saw it can no longer be cleared.</summary>
    protected void LoseNow() => _mStatus.Lose();

    void OnCountDownEnded() => _mStatus.CountDownEnded();

    protected virtual void OnChangeStatusToTitle()
    {
        _mPlayUiContainer?.SetActive(false);
        var title = CreateModal<TitleModal>(QbLib.ModalPrefabManager.kType.Title);
        if (title == null)
        {
            SetStatus(kPlayStatus.WillPlay);
            return;
        }
        title.Setup(_mPlayingData.StageNo, UserDataHelper.GetHasCoin(), PlayingDataManager.Instance.PlayMode);
        title.OnStart += (_, _) => title.Hide(() => SetStatus(kPlayStatus.WillPlay));
        title.Show();
    }

    protected virtual void OnChangeStatusToWillPlay()
    {
        // The clock starts before Playing is entered, because that handler can go straight on to
        // the clear, which reports the seconds played.
        _mPlayingData.Start();
        SetStatus(kPlayStatus.Playing);
    }

    /// <summary>
    /// Shows the play UI, then acts on what happened while the stage was away from play (paused,
    /// or over and continued): a mixer that filled clears the stage, a count-down that ran out ends it.
    /// </summary>
    protected virtual void OnChangeStatusToPlaying()
    {
        _mFreeze.Release(StageHold.Pause);
        SetHeaderAndFooterActive(true);
        _mPlayUiContainer?.SetActive(true);
        DrawRestCutCount(false);
        _mStatus.CatchUp(_mMixerController is { IsFull: true } && ModeGoalMet);
    }

    public void OnClickPause() => _mStatus.Pause();

    protected override void OnDestroy()
    {
        _mFreeze.ReleaseAll();
        PublisherAnalytics.Current.StageLeft();
        base.OnDestroy();
    }

    internal T? CreateModal<T>(QbLib.ModalPrefabManager.kType type) where T : QbLib.AbstractModalController
    {
        if (_mModalPrefabManager == null || _mModalContainer == null)
        {
            Log.Error($"AbstractPlaySceneDirector ==== The scene has no dialog factory or container for the {type} dialog.");
            return null;
        }
        return _mModalPrefabManager.Create<T>(type, _mModalContainer);
    }

    internal void SetHeaderAndFooterActive(bool active)
    {
        _mPlayHeaderController?.GameObject.SetActive(active);
        _mPlayFooterController?.GameObject.SetActive(active);
    }

    /// <summary>The count-down that ends the stage unless the mixer fills first: 3, 2, 1, 0 a second apart, as after the last cut.</summary>
    protected internal void StartLastCountDown() => _mCountDownController?.StartCountDown(3, 3, OnCountDownEnded);

    public virtual void DrawRestCutCount(bool withAnimation)
    {
        if (_mTextRestCutCount == null) return;
        _mTextRestCutCount.Content = _mPlayingData.RestCutCount.ToString(CultureInfo.InvariantCulture);
        _mTextRestCutCount.Color = _mPlayingData.RestCutCount > 0 ? CutsLeftColor : NoCutsLeftColor;
    }

    /// <summary>Plays the stage again, without the title (after an interstitial when one is due).</summary>
    public void Retry()
    {
        _mFreeze.Release(StageHold.Pause);
        PlayingDataManager.Instance.NeedShowLogo = false;
        LeaveAfterInterstitial(() => SceneManager.LoadScene(SceneManager.ActiveScene.Name));
    }

    /// <summary>Moves on to the next stage, which opens with the title (after an interstitial when one is due).</summary>
    public void PlayNextStage()
    {
        _mFreeze.Release(StageHold.Pause);
        PlayingDataManager.Instance.NeedShowLogo = true;
        PlayingDataManager.Instance.PlayStage(PlayingDataManager.NextStageNo(PlayingDataManager.Instance.StageNo));
        LeaveAfterInterstitial(() => SceneManager.LoadScene(PlayingDataManager.Instance.GetPlaySceneName()));
    }

    /// <summary>
    /// Records the clear without changing the status or paying coins, so both the normal clear and
    /// the paid skip can use it. Resetting the loss count also withdraws the skip offers that
    /// depend on it.
    /// </summary>
    public void Clear()
    {
        _mPlayingData.IsClear = true;
        UserDataHelper.SetIsClear(_mPlayingData.StageNo);
        PlayingDataManager.Instance.GameOverCount = 0;
    }

    public void Shake() { }

}
