using QbLib;

namespace Zorvadrift.Services.Remote;

/// <summary>The game's remote settings: only the library's common ones in this version.</summary>
public sealed class RemoteSettingsManager : QbLib.AbstractRemoteSettingsManager<RemoteSettingsManager>
{
    public override Dictionary<string, object> GetDefaults() => MergeCommonDefaults(new Dictionary<string, object>());
}
