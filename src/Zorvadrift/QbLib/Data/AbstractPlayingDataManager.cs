/// <summary>What one run remembers from play scene to play scene without storing it: the stage, the title flag, the first launch.</summary>

namespace QbLib;

public abstract class AbstractPlayingDataManager<T> : Singleton<T> where T : AbstractPlayingDataManager<T>, new()
{
    protected bool _mIsFirstLaunch;
    protected bool _mNeedShowLogo = true;
    protected int _mStageNo;
    protected bool _mCanUseContinue = true;

    public bool IsFirstLaunch { get => _mIsFirstLaunch; set => _mIsFirstLaunch = value; }
    public bool NeedShowLogo { get => _mNeedShowLogo; set => _mNeedShowLogo = value; }
    public int StageNo => _mStageNo;
    public bool CanUseContinue => _mCanUseContinue;

    public void UseContinue() => _mCanUseContinue = false;

    /// <summary>Makes the stage current; the caller loads the scene.</summary>
    public virtual void PlayStage(int stageNo) => _mStageNo = stageNo;
}
