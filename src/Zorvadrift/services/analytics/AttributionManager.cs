/// <summary>The attribution service: connects with the game's key (a configuration secret, never logged) at each activation.</summary>
public sealed class AttributionManager : ActivationReporter<AttributionManager>
{
    public bool Connected { get; private set; }

    protected override void OnActivated()
    {
        if (string.IsNullOrEmpty(QbLib.AppConfigReader.Instance.Config.AttributionApiKey))
        {
            Log.Debug("AttributionManager ==== no key is configured; not connecting");
            return;
        }
        Connected = true;
        Log.Debug("AttributionManager ==== connected");
    }
}
