using Zorvadrift.Engine.Platform;

namespace Pz.OptOut;

/// <summary>
/// The player's tracking opt-out: stored as "pz_optout" and applied to every advertising and
/// analytics service of ours at once, in a fixed order.
/// </summary>
public static class PzOptOut
{
    public const string OptOutKey = "pz_optout";

    /// <summary>The social service's limited data use: its option name and the country and state it applies in.</summary>
    public const string LimitedDataUse = "LDU";
    public const int LimitedDataUseCountry = 1;
    public const int LimitedDataUseState = 1000;

    public static bool NeedOptOut() => PlayerPrefs.GetInt(OptOutKey) == 1;

    public static void SetNeedOptOut(bool flg)
    {
        PlayerPrefs.SetInt(OptOutKey, flg ? 1 : 0);
        PlayerPrefs.Save();
        if (flg) DoOptOut();
        else DoOptIn();
    }

    public static void DoOptInOrOut()
    {
        if (NeedOptOut()) DoOptOut();
        else DoOptIn();
    }

    public static void DoOptOut() => Apply(optOut: true);

    public static void DoOptIn() => Apply(optOut: false);

    /// <summary>The social service alone, by the stored choice: for when it has just started.</summary>
    public static void DoSocialSdkOptInOrOut()
    {
        TrackingState.Current.SocialSdkInitialized = true;
        ApplySocial(NeedOptOut());
    }

    static void Apply(bool optOut)
    {
        var state = TrackingState.Current;
        state.MediationDoNotSell = optOut;
        state.MediationUserConsent = !optOut;
        state.AttributionOptedOut = optOut;
        state.GameAnalyticsSubmission = !optOut;
        ApplySocial(optOut);
        state.EngineAnalyticsEnabled = !optOut;
        state.EngineDeviceStats = !optOut;
        state.EngineLimitUserTracking = optOut;
        state.EngineInitializeOnStartup = !optOut;
        // Our app-event analytics is a tracking service too: it stops with the others.
        state.AppEventCollection = !optOut;
        Log.Debug($"PzOptOut ==== {(optOut ? "opted out of" : "opted in to")} tracking: advertising, attribution, game analytics, social{(state.SocialSdkInitialized ? "" : " (once started)")}, engine analytics, app events");
    }

    static void ApplySocial(bool optOut)
    {
        var state = TrackingState.Current;
        if (!state.SocialSdkInitialized) return;
        state.SocialDataProcessingOptions = optOut ? [] : [LimitedDataUse];
        state.SocialDataProcessingCountry = optOut ? 0 : LimitedDataUseCountry;
        state.SocialDataProcessingState = optOut ? 0 : LimitedDataUseState;
        state.SocialAutoLogAppEvents = !optOut;
    }
}
