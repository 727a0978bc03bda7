/// <summary>The social service's app events: initialises it when needed and reports each activation of the game.</summary>
public sealed class SocialSdkManager : ActivationReporter<SocialSdkManager>
{
    bool _mInitialized;

    public int Activations { get; private set; }

    protected override void OnActivated()
    {
        if (!_mInitialized)
        {
            _mInitialized = true;
            Log.Debug("SocialSdkManager ==== initialised");
        }
        Activations++;
        Log.Debug("SocialSdkManager ==== app activated");
    }
}
