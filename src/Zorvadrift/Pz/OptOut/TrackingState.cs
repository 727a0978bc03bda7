using Zorvadrift.Engine.Core;

namespace Pz.OptOut;

/// <summary>
/// What each advertising and analytics service of ours has been told about tracking in this run,
/// as an SDK would hold it after its privacy calls. The services read it before they send or
/// write anything; <see cref="PzOptOut"/> is the only writer. Until a choice is applied the
/// services run with their own defaults (tracking on, no consent signal given).
/// </summary>
public sealed class TrackingState
{
    public static TrackingState Current => GameWorld.Current.Service(() => new TrackingState());

    /// <summary>The advertising network's do-not-sell flag; null until told.</summary>
    public bool? MediationDoNotSell { get; internal set; }
    /// <summary>The advertising network's user-consent flag; null until told.</summary>
    public bool? MediationUserConsent { get; internal set; }

    public bool AttributionOptedOut { get; internal set; }
    public bool GameAnalyticsSubmission { get; internal set; } = true;
    public bool AppEventCollection { get; internal set; } = true;

    /// <summary>The social service takes privacy calls only once it has started.</summary>
    public bool SocialSdkInitialized { get; internal set; }
    /// <summary>The social service's data-processing options: empty for none, else "LDU" with its country and state.</summary>
    public IReadOnlyList<string> SocialDataProcessingOptions { get; internal set; } = [];
    public int SocialDataProcessingCountry { get; internal set; }
    public int SocialDataProcessingState { get; internal set; }
    public bool SocialAutoLogAppEvents { get; internal set; } = true;

    public bool EngineAnalyticsEnabled { get; internal set; } = true;
    public bool EngineDeviceStats { get; internal set; } = true;
    public bool EngineLimitUserTracking { get; internal set; }
    public bool EngineInitializeOnStartup { get; internal set; } = true;
}
