using System.Globalization;
using System.Numerics;

/// <summary>
/// Runs one stage from its preparation to a clear or a game over: the status machine, the cuts
/// left, retry and next stage. How the stage is built, how the cutter follows the finger and how
/// a cut is made are left to the play mode's director.
/// </summary>
public abstract partial class AbstractPlaySceneDirector : QbLib.QbBaseSceneDirector
{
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
    const float ClearPresentationDelay = 0.2f;

    protected GameObject? _mPlayUiContainer;
    protected Text? _mTextRestCutCount;
    public List<ObjectTemplate> PrefabCutters = new();
    protected List<ParticleBurst> _mClearParticles = new();
    protected Text? _mTextStageNo;
    protected CountDownController? _mCountDownController;
    protected PlayMessagePanel? _mMessagePanel;
    protected Button? _mBtnPause;
    protected GameObject? _mDebugBar;
    protected Button? _mBtnDebugPrevStage;
    protected Button? _mBtnDebugPlayMode;
    protected Button? _mBtnDebugClear;
    protected Button? _mBtnDebugNextStage;
    protected bool _mIsTouching;
    bool _mIsStageFrozen;
    float _mTimeScaleBeforeFreeze = 1f;
    bool _mCountDownEndedAway;
    protected PlayingData _mPlayingData = new(0, 0);
    protected kPlayStatus _mCurrentPlayStatus = kPlayStatus.None;
    protected StageCreator? _mStageCreator;
    protected Vector3 _mTouchStartPos;
    protected Vector3 _mTouchEndPos;
    protected CutterController? _mCurrentCutter;
    protected AbstractMixerController? _mMixerController;
    public float TouchCameraPosZ = 9.2f;

    public kPlayStatus CurrentPlayStatus => _mCurrentPlayStatus;
    public PlayingData CurrentPlayingData => _mPlayingData;
    public AbstractMixerController? Mixer => _mMixerController;
    public CutterController? CurrentCutter => _mCurrentCutter;

    protected override void Awake()
    {
        base.Awake();
        _mBtnPause?.OnClick.AddListener(OnClickPause);
    }

    protected override void Start()
    {
        if (_mEffectCamera != null) AdjustGameCameraSize(_mEffectCamera);
        _mStageCreator = FindObjectOfType<StageCreator>();
        SetStatus(kPlayStatus.Prepare);
        if (Application.IsDevelopmentBuild) SetupDebugListener();
        else _mDebugBar?.SetActive(false);
        SendStageStartEvents();
    }

    public abstract CutterController? CreateCutter(ObjectTemplate template, Vector3 touchScreenPos);
    public abstract bool DoCut();
    public abstract void DrawCutLine(Vector3 touchScreenPos);
    public abstract GameObject? CreateStage(int stageNo);

    public void SetStatus(kPlayStatus status)
    {
        if (status == _mCurrentPlayStatus) return;
        _mCurrentPlayStatus = status;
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

    public bool CanTouch() => _mCurrentPlayStatus == kPlayStatus.Playing;

    protected virtual void OnChangeStatusToPrepare()
    {
        foreach (var leftover in FindObjectsOfType<StageController>()) leftover.GameObject.SetActive(false);
        int n = PlayingDataManager.Instance.StageNo;
        if (_mTextStageNo != null) _mTextStageNo.Content = GameText.Format(TextKey.HudStage, ("stage", n));
        var stage = CreateStage(n);
        _mPlayingData = new PlayingData(n, n == 0 || Application.IsDevelopmentBuild ? Debug_CutCount : ReleaseCutCount);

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

        SetStatus(PlayingDataManager.Instance.NeedShowLogo ? kPlayStatus.Title : kPlayStatus.WillPlay);
    }

    /// <summary>A full mixer outside play is not lost: entering play again looks at the mixer (<see cref="OnChangeStatusToPlaying"/>).</summary>
    void OnMixerFull()
    {
        if (_mCurrentPlayStatus != kPlayStatus.Playing) return;
        _mCountDownController?.Stop();
        SetStatus(kPlayStatus.WillClear);
    }

    /// <summary>The count-down after the last cut ran out; while paused that waits for the return to play.</summary>
    void OnCountDownEnded()
    {
        if (_mCurrentPlayStatus == kPlayStatus.Pause)
        {
            _mCountDownEndedAway = true;
            return;
        }
        SetStatus(kPlayStatus.WillGameOver);
    }

    protected virtual void OnChangeStatusToTitle()
    {
        _mPlayUiContainer?.SetActive(false);
        int stageNo = _mPlayingData.StageNo;
        string detail = stageNo <= 1
            ? GameText.Get(TextKey.TitleHelp)
            : GameText.Format(TextKey.TitleStageCoins, ("stage", stageNo), ("coins", UserDataHelper.GetHasCoin()));
        _mMessagePanel?.Show(GameApp.ProductName, detail, GameText.Get(TextKey.ButtonPlay), () =>
        {
            _mMessagePanel.Hide();
            SetStatus(kPlayStatus.WillPlay);
        }, blocksField: false);
    }

    protected virtual void OnChangeStatusToWillPlay()
    {
        _mPlayingData.Start();
        SetStatus(kPlayStatus.Playing);
    }

    /// <summary>
    /// Shows the play UI, then acts on what happened while the stage was away from play (paused,
    /// or over and continued): a mixer that filled clears the stage, a count-down that ran out ends it.
    /// </summary>
    protected virtual void OnChangeStatusToPlaying()
    {
        ThawStage();
        _mPlayUiContainer?.SetActive(true);
        DrawRestCutCount(false);
        if (_mMixerController is { IsFull: true })
        {
            OnMixerFull();
            return;
        }
        if (_mCountDownEndedAway)
        {
            _mCountDownEndedAway = false;
            SetStatus(kPlayStatus.WillGameOver);
        }
    }

    public void OnClickPause()
    {
        if (_mCurrentPlayStatus == kPlayStatus.Playing) SetStatus(kPlayStatus.Pause);
    }

    /// <summary>The pause dialog's close: back to play, where the stage goes on from where it stopped.</summary>
    public void ResumePlay()
    {
        if (_mCurrentPlayStatus != kPlayStatus.Pause) return;
        _mMessagePanel?.Hide();
        SetStatus(kPlayStatus.Playing);
    }

    /// <summary>The stage stands still while paused: physics, routines, tweens and the count-down all run on game time.</summary>
    void OnChangeStatusToPause()
    {
        FreezeStage();
        _mMessagePanel?.Show(GameText.Get(TextKey.PauseTitle), "", GameText.Get(TextKey.ButtonResume), ResumePlay);
    }

    void FreezeStage()
    {
        if (_mIsStageFrozen) return;
        _mIsStageFrozen = true;
        _mTimeScaleBeforeFreeze = Time.TimeScale;
        Time.TimeScale = 0f;
        _mPlayingData.Pause();
    }

    void ThawStage()
    {
        if (!_mIsStageFrozen) return;
        _mIsStageFrozen = false;
        Time.TimeScale = _mTimeScaleBeforeFreeze;
        _mPlayingData.Resume();
    }

    /// <summary>The desktop keys of play: Esc pauses and resumes, R retries.</summary>
    protected override void Update()
    {
        base.Update();
        if (Input.TakeKeyDown(KeyCode.Escape))
        {
            if (_mCurrentPlayStatus == kPlayStatus.Playing) OnClickPause();
            else ResumePlay();
        }
        if (_mCurrentPlayStatus is kPlayStatus.Playing or kPlayStatus.Pause && Input.TakeKeyDown(KeyCode.R)) Retry();
    }

    protected override void OnDestroy()
    {
        ThawStage();
        base.OnDestroy();
    }

    void OnChangeStatusToWillClear()
    {
        SendEvent(AnalyticsEventKey.LevelEnd, (AnalyticsParamKey.PlaySecond, _mPlayingData.GetPlaySecond()));
        QbLib.VibeHelper.Success();
        // The coins and the clear reach the disk together.
        using (PlayerPrefs.Batch())
        {
            UserDataHelper.AddHasCoin(_mPlayingData.GetEarnCoin());
            Clear();
        }
        _mCountDownController?.Stop();
        PresentResult((_, _) => Invoke(() =>
        {
            SoundManager.PlaySeClearCash(); // the coins land as the result shows
            QbLib.VibeHelper.Error();
            SetStatus(kPlayStatus.Clear);
        }, ClearPresentationDelay), () => SetStatus(kPlayStatus.Clear));
        SoundManager.PlaySeClearParticle();
        foreach (var p in _mClearParticles)
            if (!p.IsDestroyed) p.Play();
    }

    void OnChangeStatusToClear()
    {
        _mPlayUiContainer?.SetActive(false);
        int coins = _mPlayingData.GetEarnCoin();
        _mMessagePanel?.Show(GameText.Get(TextKey.ClearTitle), GameText.Format(TextKey.ClearCoins, ("coins", coins), ("total", UserDataHelper.GetHasCoin())),
            GameText.Get(TextKey.ButtonNext), PlayNextStage);
    }

    protected virtual void OnChangeStatusToWillGameOver()
    {
        _mPlayingData.Pause();
        PlayingDataManager.Instance.GameOverCount++;
        SetStatus(kPlayStatus.GameOver);
    }

    void OnChangeStatusToGameOver()
    {
        _mPlayUiContainer?.SetActive(false);
        _mPlayingData.IsGameOver = true;
        _mMessagePanel?.Show(GameText.Get(TextKey.GameOverTitle), GameText.Get(TextKey.GameOverDetail), GameText.Get(TextKey.ButtonRetry), Retry);
    }

    public override void TouchStart(Vector3 pos, bool onUGUI)
    {
        base.TouchStart(pos, onUGUI);
        if (_mCurrentPlayStatus == kPlayStatus.Title && !onUGUI)
        {
            _mMessagePanel?.Hide();
            SetStatus(kPlayStatus.WillPlay);
        }
        if (_mCurrentPlayStatus != kPlayStatus.Playing || onUGUI) return;
        QbLib.VibeHelper.Light();
        _mIsTouching = true;
        int index = (_mPlayingData.WeaponSkinData?.Id ?? 1) - 1;
        var template = index >= 0 && index < PrefabCutters.Count ? PrefabCutters[index] : PrefabCutters.FirstOrDefault();
        _mCurrentCutter = template == null ? null : CreateCutter(template, pos);
        DrawCutLine(pos);
    }

    public override void TouchMove(Vector3 pos, bool onUGUI)
    {
        base.TouchMove(pos, onUGUI);
        if (_mCurrentPlayStatus == kPlayStatus.Playing && _mIsTouching) DrawCutLine(pos);
    }

    public override void TouchEnd(Vector3 pos, bool onUGUI)
    {
        base.TouchEnd(pos, onUGUI);
        if (!_mIsTouching || _mCurrentCutter == null) return;
        _mIsTouching = false;
        if (DoCut())
        {
            SoundManager.PlaySeCut();
            if (_mPlayingData.RestCutCount == 0 && _mCurrentPlayStatus == kPlayStatus.Playing && _mCountDownController != null)
                _mCountDownController.StartCountDown(3, 3, OnCountDownEnded);
            _mCurrentCutter.HideLine();
        }
        else
        {
            QbLib.VibeHelper.Light();
            _mCurrentCutter.FadeMissedLine();
        }
    }

    public void DrawRestCutCount(bool withAnimation)
    {
        if (_mTextRestCutCount == null) return;
        _mTextRestCutCount.Content = _mPlayingData.RestCutCount.ToString(CultureInfo.InvariantCulture);
        _mTextRestCutCount.Color = _mPlayingData.RestCutCount > 0 ? CutsLeftColor : NoCutsLeftColor;
    }

    /// <summary>Plays the stage again, without the title (after an interstitial when one is due).</summary>
    public void Retry()
    {
        ThawStage();
        PlayingDataManager.Instance.NeedShowLogo = false;
        LeaveAfterInterstitial(() => SceneManager.LoadScene(SceneManager.ActiveScene.Name));
    }

    /// <summary>Moves on to the next stage, which opens with the title (after an interstitial when one is due).</summary>
    public void PlayNextStage()
    {
        ThawStage();
        PlayingDataManager.Instance.NeedShowLogo = true;
        PlayingDataManager.Instance.PlayStage(PlayingDataManager.NextStageNo(PlayingDataManager.Instance.StageNo));
        LeaveAfterInterstitial(() => SceneManager.LoadScene(PlayingDataManager.Instance.GetPlaySceneName()));
    }

    public void Clear()
    {
        _mPlayingData.IsClear = true;
        UserDataHelper.SetIsClear(_mPlayingData.StageNo);
        PlayingDataManager.Instance.GameOverCount = 0;
    }

    public void Shake() { }

    /// <summary>The development run's buttons: previous and next stage, the next play mode, and a forced clear.</summary>
    protected virtual void SetupDebugListener()
    {
        _mDebugBar?.SetActive(true);
        var data = PlayingDataManager.Instance;
        _mBtnDebugPrevStage?.OnClick.AddListener(() => LoadStage(Math.Max(data.StageNo - 1, 1)));
        _mBtnDebugNextStage?.OnClick.AddListener(() => LoadStage(PlayingDataManager.NextStageNo(data.StageNo)));
        _mBtnDebugPlayMode?.OnClick.AddListener(() =>
        {
            data.ChangePlayMode();
            SceneManager.LoadScene(data.GetPlaySceneName());
        });
        _mBtnDebugClear?.OnClick.AddListener(() =>
        {
            if (_mCurrentPlayStatus == kPlayStatus.Playing) SetStatus(kPlayStatus.WillClear);
        });
    }

    static void LoadStage(int stageNo)
    {
        PlayingDataManager.Instance.PlayStage(stageNo);
        SceneManager.LoadScene(PlayingDataManager.Instance.GetPlaySceneName());
    }
}
