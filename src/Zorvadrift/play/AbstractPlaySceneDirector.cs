using QbLib;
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
    protected Button? _mBtnPause;
    protected Transform? _mModalContainer;
    protected bool _mIsTouching;
    bool _mIsStageFrozen;
    float _mTimeScaleBeforeFreeze = 1f;
    bool _mCountDownEndedAway;
    protected PlayingData _mPlayingData = new(0, 0);
    protected kPlayStatus _mCurrentPlayStatus = kPlayStatus.None;
    protected StageCreator? _mStageCreator;
    protected QbLib.ModalPrefabManager? _mModalPrefabManager;
    protected PlayHeaderController? _mPlayHeaderController;
    protected QbLib.PlayFooterController? _mPlayFooterController;
    protected Vector3 _mTouchStartPos;
    protected Vector3 _mTouchEndPos;
    protected CutterController? _mCurrentCutter;
    protected AbstractMixerController? _mMixerController;
    protected CupResultController? _mCupResultController;
    public float TouchCameraPosZ = 9.2f;

    public kPlayStatus CurrentPlayStatus => _mCurrentPlayStatus;
    public PlayingData CurrentPlayingData => _mPlayingData;
    public AbstractMixerController? Mixer => _mMixerController;
    public CutterController? CurrentCutter => _mCurrentCutter;

    /// <summary>The dialog now open over the stage, if any (the newest when several are).</summary>
    public QbLib.AbstractModalController? OpenModal =>
        _mModalContainer?.GetComponentsInChildren<QbLib.AbstractModalController>().LastOrDefault(m => !m.IsDestroyed);

    public CupResultController? CupResult => _mCupResultController;

    protected override void Awake()
    {
        base.Awake();
        _mBtnPause?.OnClick.AddListener(OnClickPause);
    }

    protected override void Start()
    {
        if (_mEffectCamera != null) AdjustGameCameraSize(_mEffectCamera);
        _mStageCreator = FindObjectOfType<StageCreator>();
        _mModalPrefabManager = FindObjectOfType<QbLib.ModalPrefabManager>();
        _mPlayHeaderController = FindObjectOfType<PlayHeaderController>(includeInactive: true);
        _mPlayFooterController = FindObjectOfType<QbLib.PlayFooterController>(includeInactive: true);
        _mCupResultController = GetComponentInChildren<CupResultController>(includeInactive: true);
        SetStatus(kPlayStatus.Prepare);
        if (Application.IsDevelopmentBuild) SetupDebugListener();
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

        if (_mPlayHeaderController != null)
        {
            _mPlayHeaderController.delegateOnSkin = ShowSkinModal;
            _mPlayHeaderController.delegateOnRetry = Retry;
        }
        _mCupResultController?.GameObject.SetActive(false);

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
        var title = CreateModal<TitleModal>(QbLib.ModalPrefabManager.kType.Title);
        if (title == null)
        {
            SetStatus(kPlayStatus.WillPlay);
            return;
        }
        title.Setup(_mPlayingData.StageNo, UserDataHelper.GetHasCoin());
        title.OnStart += (_, _) => title.Hide(() => SetStatus(kPlayStatus.WillPlay));
        title.Show();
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
        SetHeaderAndFooterActive(true);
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

    /// <summary>The pause dialog: Close goes back to play, Retry plays the stage again; the stage stands still meanwhile.</summary>
    void OnChangeStatusToPause()
    {
        FreezeStage();
        var pause = CreateModal<PauseModal>(QbLib.ModalPrefabManager.kType.Pause);
        if (pause == null)
        {
            ResumePlay();
            return;
        }
        pause.OnClose += (_, _) => ResumePlay();
        pause.OnRetry += (_, _) => Retry();
        pause.Show();
    }

    /// <summary>Back to play at once, where the stage goes on from where it stopped; the pause dialog slides away over it.</summary>
    public void ResumePlay()
    {
        if (_mCurrentPlayStatus != kPlayStatus.Pause) return;
        if (OpenModal is PauseModal pause) pause.Hide(null);
        SetStatus(kPlayStatus.Playing);
    }

    /// <summary>The header's skin button: the skin shop comes in a later step, so for now it opens nothing.</summary>
    public void ShowSkinModal() => Log.Debug("AbstractPlaySceneDirector ==== ShowSkinModal: no skin shop in this version.");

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

    /// <summary>The desktop keys of play: Esc pauses and resumes, R retries. The dialogs read their own keys.</summary>
    protected override void Update()
    {
        base.Update();
        // Only play and pause take Esc, so a dialog's own Esc still reaches it.
        if (_mCurrentPlayStatus is kPlayStatus.Playing or kPlayStatus.Pause && Input.TakeKeyDown(KeyCode.Escape))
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
        SetHeaderAndFooterActive(false);
        QbLib.VibeHelper.Success();
        // The coins and the clear reach the disk together.
        using (PlayerPrefs.Batch())
        {
            UserDataHelper.AddHasCoin(_mPlayingData.GetEarnCoin());
            Clear();
        }
        _mCountDownController?.Stop();
        if (_mCupResultController != null)
            PresentResult((fill, color) => this.CallAfter(ClearPresentationDelay, () => ShowCupResult(fill, color)), () => SetStatus(kPlayStatus.Clear));
        else
        {
            // Without a cup to present there is nothing to wait for.
            _mMixerController?.HideLine();
            SetStatus(kPlayStatus.Clear);
        }
        SoundManager.PlaySeClearParticle();
        foreach (var p in _mClearParticles)
            if (!p.IsDestroyed) p.Play();
    }

    void ShowCupResult(float fill, Color color)
    {
        var cup = _mCupResultController!;
        cup.GameObject.SetActive(true);
        cup.SetCoin(_mPlayingData.GetEarnCoin());
        cup.Show(fill, color, () =>
        {
            QbLib.VibeHelper.Error();
            SetStatus(kPlayStatus.Clear);
        });
    }

    void OnChangeStatusToClear()
    {
        SetHeaderAndFooterActive(false);
        var clear = CreateModal<ClearModal>(QbLib.ModalPrefabManager.kType.Clear);
        if (clear == null)
        {
            PlayNextStage();
            return;
        }
        int earned = _mPlayingData.GetEarnCoin();
        clear.Setup(_mPlayingData.StageNo, earned * AppData.RewardRate, AppData.RewardRate);
        clear.OnReward += (_, _) =>
        {
            if (!RewardedAdGate.CanShowRewarded())
            {
                clear.CanUserInteractionEnabled();
                return;
            }
            RewardedAdGate.ShowRewarded(rewarded =>
            {
                _mPlayingData.IsRewarded = true;
                if (rewarded)
                {
                    Log.Debug("AbstractPlaySceneDirector ==== watch_reward: coinmultiple");
                    UserDataHelper.AddHasCoin(earned * (AppData.RewardRate - 1));
                    clear.HideReward();
                    _mCupResultController?.ChangeCoin(earned * AppData.RewardRate);
                }
                clear.CanUserInteractionEnabled();
            });
        };
        clear.OnNext += (_, _) => PlayNextStage();
        clear.Show();
    }

    protected virtual void OnChangeStatusToWillGameOver()
    {
        _mPlayingData.Pause();
        PlayingDataManager.Instance.GameOverCount++;
        SetStatus(kPlayStatus.GameOver);
    }

    void OnChangeStatusToGameOver()
    {
        SetHeaderAndFooterActive(false);
        _mPlayingData.IsGameOver = true;
        var gameOver = CreateModal<GameOverModal>(QbLib.ModalPrefabManager.kType.GameOver);
        if (gameOver == null)
        {
            Retry();
            return;
        }
        gameOver.OnRetry += (_, _) => Retry();
        if (RewardedAdGate.CanShowRewarded())
        {
            if (PlayingDataManager.Instance.GameOverCount > 1)
            {
                gameOver.NeedShowBtnSkip();
                gameOver.OnSkip += (_, _) => DoSkip(() => { }, gameOver.CanUserInteractionEnabled);
            }
            gameOver.OnContinue += (_, _) => RewardedAdGate.ShowRewarded(rewarded =>
            {
                _mPlayingData.IsRewarded = true;
                if (!rewarded)
                {
                    gameOver.CanUserInteractionEnabled();
                    return;
                }
                Log.Debug("AbstractPlaySceneDirector ==== watch_reward: continue");
                gameOver.Hide(() =>
                {
                    _mPlayingData.ResetRestCutCount();
                    DrawRestCutCount(true);
                    _mPlayingData.Resume();
                    SetStatus(kPlayStatus.Playing);
                });
            });
        }
        else gameOver.DisableContinue();
        gameOver.Show();
    }

    /// <summary>The rewarded skip: a paid one counts the stage as cleared and moves on, an unpaid one goes back.</summary>
    public void DoSkip(Action callbackIsRewarded, Action callbackNoRewarded)
    {
        if (!RewardedAdGate.CanShowRewarded())
        {
            callbackNoRewarded();
            return;
        }
        RewardedAdGate.ShowRewarded(rewarded =>
        {
            _mPlayingData.IsRewarded = true;
            if (!rewarded)
            {
                callbackNoRewarded();
                return;
            }
            Log.Debug("AbstractPlaySceneDirector ==== watch_reward: skip");
            callbackIsRewarded();
            Clear();
            PlayNextStage();
        });
    }

    T? CreateModal<T>(QbLib.ModalPrefabManager.kType type) where T : QbLib.AbstractModalController
    {
        if (_mModalPrefabManager == null || _mModalContainer == null)
        {
            Log.Error($"AbstractPlaySceneDirector ==== The scene has no dialog factory or container for the {type} dialog.");
            return null;
        }
        return _mModalPrefabManager.Create<T>(type, _mModalContainer);
    }

    void SetHeaderAndFooterActive(bool active)
    {
        _mPlayHeaderController?.GameObject.SetActive(active);
        _mPlayFooterController?.GameObject.SetActive(active);
    }

    public override void TouchStart(Vector3 pos, bool onUGUI)
    {
        base.TouchStart(pos, onUGUI);
        if (_mCurrentPlayStatus == kPlayStatus.Title && !onUGUI)
        {
            // A tap on the field dismisses the title at once and goes on to start a cut.
            if (OpenModal is TitleModal title)
            {
                title.Hide(null);
                Destroy(title.GameObject);
            }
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

    /// <summary>The development run's buttons in the footer (previous stage, next play mode, forced clear) and the header (forced loss, 1000 coins, next stage).</summary>
    protected virtual void SetupDebugListener()
    {
        var data = PlayingDataManager.Instance;
        if (_mPlayFooterController != null)
        {
            _mPlayFooterController.delegateOnDebugLeftClick = () => LoadStage(Math.Max(data.StageNo - 1, 1));
            _mPlayFooterController.delegateOnDebugCenterClick = () =>
            {
                data.ChangePlayMode();
                SceneManager.LoadScene(data.GetPlaySceneName());
            };
            _mPlayFooterController.delegateOnDebugRightClick = () =>
            {
                if (_mCurrentPlayStatus == kPlayStatus.Playing) SetStatus(kPlayStatus.WillClear);
            };
        }
        if (_mPlayHeaderController != null)
        {
            _mPlayHeaderController.delegateOnDebugLeftClick = () =>
            {
                if (_mCurrentPlayStatus == kPlayStatus.Playing) SetStatus(kPlayStatus.WillGameOver);
            };
            _mPlayHeaderController.delegateOnDebugCenterClick = () =>
            {
                UserDataHelper.AddHasCoin(1000);
                _mPlayHeaderController.UpdateSkinNewIcon();
            };
            _mPlayHeaderController.delegateOnDebugRightClick = () => LoadStage(PlayingDataManager.NextStageNo(data.StageNo));
        }
    }

    static void LoadStage(int stageNo)
    {
        PlayingDataManager.Instance.PlayStage(stageNo);
        SceneManager.LoadScene(PlayingDataManager.Instance.GetPlaySceneName());
    }
}
