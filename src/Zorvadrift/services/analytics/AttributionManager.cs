using Pz.OptOut;
using QbLib;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Services.Analytics;

/// <summary>
/// The attribution service: connects with the game's key (a configuration secret, never logged) at
/// each activation, unless the player has opted out of tracking.
/// </summary>
public sealed class AttributionManager : ActivationReporter<AttributionManager>
{
    bool _mConnected;

    /// <summary>Connected and not opted out: an opt-out stops the service at once.</summary>
    public bool Connected => _mConnected && !Pz.OptOut.TrackingState.Current.AttributionOptedOut;

    protected override void OnActivated()
    {
        if (Pz.OptOut.TrackingState.Current.AttributionOptedOut)
        {
            Log.Debug("AttributionManager ==== the player opted out of tracking; not connecting");
            return;
        }
        if (string.IsNullOrEmpty(QbLib.AppConfigReader.Instance.Config.AttributionApiKey))
        {
            Log.Debug("AttributionManager ==== no key is configured; not connecting");
            return;
        }
        _mConnected = true;
        Log.Debug("AttributionManager ==== connected");
    }
}
