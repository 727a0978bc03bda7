/*
 * Turns a JSON text resource into a settings object on the first read of Config and hands that
 * object to later readers.
 */
using System.Text.Json;

namespace Pz.Att;

/// <summary>Loads the permission module's settings once; a missing or malformed resource gives empty settings and a log line.</summary>
public sealed class PzAttConfigReader : Singleton<PzAttConfigReader>
{
    const string ResourcePath = "PzAttConfig";
    PzAttConfig? _mConfig;

    /// <summary>
    /// Load returns an object on failure too, so empty fallback settings are kept and the resource
    /// is not tried again.
    /// </summary>
    public PzAttConfig Config => _mConfig ??= Load();

    static PzAttConfig Load()
    {
        var text = Resources.LoadText(ResourcePath);
        if (text == null)
        {
            Log.Error($"PzAttConfigReader ==== The resource \"{ResourcePath}\" is missing; using empty settings.");
            return new PzAttConfig();
        }
        try
        {
            // The JSON text null deserializes to null without throwing, so it gives empty settings
            // with no log line.
            return JsonSerializer.Deserialize<PzAttConfig>(text) ?? new PzAttConfig();
        }
        catch (JsonException e)
        {
            Log.Error($"PzAttConfigReader ==== The resource \"{ResourcePath}\" is malformed ({e.Message}); using empty settings.");
            return new PzAttConfig();
        }
    }
}
