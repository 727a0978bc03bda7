using Pz.OptOut;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Services.Analytics;

/// <summary>The social service's app events: initialises it when needed and reports each activation of the game.</summary>
public sealed class SocialSdkManager : ActivationReporter<SocialSdkManager>
{
    bool _mInitialized;

    public int Activations { get; private set; }

    /// <summary>Activations are counted only while its automatic app-event logging is on.</summary>

    protected override void OnActivated()
    {
        if (!_mInitialized)
        {
            _mInitialized = true;
            Log.Debug("SocialSdkManager ==== initialised");
            // Its privacy settings can only be given once it has started.
            Pz.OptOut.PzOptOut.DoSocialSdkOptInOrOut();
        }
        if (!Pz.OptOut.TrackingState.Current.SocialAutoLogAppEvents)
        {
            Log.Debug("SocialSdkManager ==== app activated; not logged, the player opted out of tracking");
            return;
        }
        Activations++;
        Log.Debug("SocialSdkManager ==== app activated");
    }
}
