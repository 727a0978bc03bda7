using QbLib;

namespace Zorvadrift.Meta;

/// <summary>
/// The questions the dialogs and the play scene ask of rewarded advertisements, answered by the
/// ad manager. A world without it (no launch scene) has none to show.
/// </summary>
public static class RewardedAdGate
{
    public static bool CanShowRewarded() => QbLib.AdManager.Instance?.CanShowRewarded() ?? false;

    /// <summary>Whether a full-window advertisement is up: the keys are its, not those of what lies under it.</summary>
    public static bool IsAdvertisementShowing() => QbLib.AdManager.Instance?.IsShowingFullscreen ?? false;

    /// <summary>
    /// Shows one and reports whether the reward was earned, replacing any earlier waiting caller;
    /// with none to show, reports false at once.
    /// </summary>
    public static void ShowRewarded(Action<bool> onResult)
    {
        var ads = QbLib.AdManager.Instance;
        if (ads == null)
        {
            onResult(false);
            return;
        }
        ads.delegateOnReward = null;
        ads.delegateOnReward = flg => onResult(flg);
        ads.ShowRewarded();
    }
}
