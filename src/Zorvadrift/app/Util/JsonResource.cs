using System.Text.Json;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.App.Util;

/// <summary>Settings shipped as a JSON resource: read once into their type; a missing or malformed resource gives the defaults and a report.</summary>
public static class JsonResource
{
    /// <param name="owner">the class that reads it, named at the start of the report</param>
    /// <param name="report">where the report goes (an alert for what the player should hear of, else the error log)</param>
    public static T Read<T>(string path, string owner, Action<string> report) where T : new()
    {
        var text = Resources.LoadText(path);
        if (text == null)
        {
            report($"{owner} ==== The resource \"{path}\" is missing; using defaults.");
            return new T();
        }
        try
        {
            return JsonSerializer.Deserialize<T>(text) ?? new T();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            // A lone surrogate in a text surfaces as InvalidOperationException, not as a JSON error.
            report($"{owner} ==== The resource \"{path}\" is malformed ({e.Message}); using defaults.");
            return new T();
        }
    }
}
