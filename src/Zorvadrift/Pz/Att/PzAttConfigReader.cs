using Zorvadrift.App.Util;
using Zorvadrift.Engine.Platform;

namespace Pz.Att;

/// <summary>Loads the permission module's settings once; a missing or malformed resource gives empty settings and a log line.</summary>
public sealed class PzAttConfigReader : Singleton<PzAttConfigReader>
{
    const string ResourcePath = "PzAttConfig";
    PzAttConfig? _mConfig;

    public PzAttConfig Config => _mConfig ??= JsonResource.Read<PzAttConfig>(ResourcePath, nameof(PzAttConfigReader), Log.Error);
}
