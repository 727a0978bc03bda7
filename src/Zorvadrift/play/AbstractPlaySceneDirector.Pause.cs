using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Modals;

namespace Zorvadrift.Play;

public abstract partial class AbstractPlaySceneDirector
{
    /// <summary>The pause dialog: Close goes back to play, Retry plays the stage again; the stage stands still meanwhile.</summary>
    void OnChangeStatusToPause()
    {
        _mFreeze.Hold(StageHold.Pause);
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
        _mStatus.Resume();
    }

    /// <summary>The desktop keys of play: Esc and Pause (a gamepad's Start) pause and resume, R retries. The dialogs read their own keys.</summary>
    protected override void Update()
    {
        base.Update();
        WatchTheSkinShop();
        // Only play and pause take Esc, so a dialog's own Esc still reaches it; the skin shop and an
        // advertisement over play keep the keys too.
        bool keysReachPlay = _mCurrentPlayStatus is kPlayStatus.Playing or kPlayStatus.Pause && !IsSkinShopOpen && !RewardedAdGate.IsAdvertisementShowing();
        if (keysReachPlay && (Input.TakeKeyDown(KeyCode.Escape) || Input.TakeKeyDown(KeyCode.Pause)))
        {
            if (_mCurrentPlayStatus == kPlayStatus.Playing) OnClickPause();
            else ResumePlay();
        }
        if (keysReachPlay && Input.TakeKeyDown(KeyCode.R)) Retry();
    }
}
