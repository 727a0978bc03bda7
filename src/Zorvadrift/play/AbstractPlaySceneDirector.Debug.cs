/*
 * Wires the debug buttons of the footer and header: stage and mode changes go through
 * PlayingDataManager and then load the scene it names, while a forced clear or loss is only
 * reported to the play status.
 */
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Play;

public abstract partial class AbstractPlaySceneDirector
{
    /// <summary>The development run's buttons in the footer (previous stage, next play mode, forced clear) and the header (forced loss, 1000 coins, next stage).</summary>
    protected virtual void SetupDebugListener()
    {
        var data = PlayingDataManager.Instance;
        if (_mPlayFooterController != null)
        {
            // The stage number is read at the click; on stage 1, Max(0, 1) gives 1, so that stage
            // loads again.
            _mPlayFooterController.delegateOnDebugLeftClick = () => LoadStage(Math.Max(data.StageNo - 1, 1));
            _mPlayFooterController.delegateOnDebugCenterClick = () =>
            {
                // The mode changes before the scene name is asked for, or the old mode's name
                // could be loaded.
                data.ChangePlayMode();
                SceneManager.LoadScene(data.GetPlaySceneName());
            };
            _mPlayFooterController.delegateOnDebugRightClick = () =>
            {
                _mStatus.MixerFilled();
            };
        }
        if (_mPlayHeaderController != null)
        {
            _mPlayHeaderController.delegateOnDebugLeftClick = () =>
            {
                _mStatus.Lose();
            };
            _mPlayHeaderController.delegateOnDebugCenterClick = () =>
            {
                UserDataHelper.AddHasCoin(1000);
                // The badge follows the coin balance, so it is refreshed after the coins are
                // added.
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
