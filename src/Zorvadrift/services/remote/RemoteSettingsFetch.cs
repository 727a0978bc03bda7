using System.Text;
using Zorvadrift.App.Util;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Services.Remote;

/// <summary>
/// One fetch of the remote settings: an HTTP GET of a JSON object of key to value, within a
/// time limit for the whole answer and a cap on its size, so a slow, broken or hostile server
/// costs at most the limit. Values are kept as text; entries that are not plain values are dropped.
/// </summary>
public static class RemoteSettingsFetch
{
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The settings, or an error saying why there are none. Never throws.</summary>
    public static async Task<(Dictionary<string, string>? values, string? error)> GetAsync(string url, TimeSpan timeLimit)
    {
        if (string.IsNullOrWhiteSpace(url)) return (null, "no server is configured");
        if (!Application.IsWebAddress(url)) return (null, "the address is not a web address");
        using var cancel = new CancellationTokenSource(timeLimit);
        var got = await CappedHttpGet.Fetch(url, MaxBodyBytes, cancel.Token).ConfigureAwait(false);
        if (got.Body == null) return (null, cancel.IsCancellationRequested ? "the server took too long" : got.Error);
        return Parse(got.Body);
    }

    /// <summary>A JSON object's plain values as text; anything else is an error.</summary>
    public static (Dictionary<string, string>? values, string? error) Parse(ReadOnlySpan<byte> json)
    {
        var parsed = PlainJson.Parse(new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(json).TrimStart('\uFEFF'));
        if (parsed == null) return (null, "the answer is not JSON");
        if (parsed is not Dictionary<string, object?> entries) return (null, "the answer is not a JSON object");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in entries)
        {
            if (PlainJson.TextOf(value) is { } text) values[key] = text;
            else Log.Error($"RemoteSettingsFetch ==== \"{key}\" holds {PlainJson.Describe(value, 80)}, which is no plain value; it is left out.");
        }
        return (values, null);
    }
}
