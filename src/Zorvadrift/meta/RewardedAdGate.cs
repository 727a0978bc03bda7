/// <summary>
/// The questions the dialogs and the play scene ask of rewarded advertisements. No advertisement
/// network is wired in yet, so none can be shown: every offer takes its "no advertisement" path
/// (the game-over dialog shows Retry at once, the clear dialog's reward press re-enables its buttons).
/// </summary>
public static class RewardedAdGate
{
    public static bool CanShowRewarded() => false;

    /// <summary>Shows one and reports whether the reward was earned; with none to show, reports false at once.</summary>
    public static void ShowRewarded(Action<bool> onResult) => onResult(false);
}
