using System.Globalization;
using System.Text.Json;
using Zorvadrift.App.Util;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Services.Remote;

/// <summary>
/// Our remote-configuration service: defaults, a fetch from the configured address, and
/// activation, which makes the fetched values the active ones and keeps them in the data folder
/// (written atomically), so that they are still active at the next launch. Reads return the
/// active value of a key, or its default.
/// </summary>
public sealed class RemoteConfigClient
{
    public const string FileName = "remote_settings.json";
    /// <summary>The stored settings are a fetched answer written back out; a larger file is not one the game stored.</summary>
    const long MaxStoredBytes = 16 * RemoteSettingsFetch.MaxBodyBytes;

    readonly string _mPath;
    readonly Dictionary<string, string> _mDefaults = new(StringComparer.Ordinal);
    Dictionary<string, string> _mActive;
    Dictionary<string, string>? _mFetched;

    public RemoteConfigClient(string dataFolder)
    {
        _mPath = Path.Combine(dataFolder, FileName);
        _mActive = ReadStored(_mPath);
    }

    public string StoredPath => _mPath;

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        _mDefaults.Clear();
        foreach (var (key, value) in defaults)
            if (PlainJson.TextOf(value is int i ? (long)i : value) is { } text) _mDefaults[key] = text;
    }

    /// <summary>Fetches without a cache (always asks the server); the values wait for <see cref="Activate"/>. Completes with whether it succeeded.</summary>
    public async Task<bool> FetchAsync(string url, TimeSpan timeLimit)
    {
        var (values, error) = await RemoteSettingsFetch.GetAsync(url, timeLimit).ConfigureAwait(false);
        if (values == null)
        {
            FailureReason = error;
            return false;
        }
        _mFetched = values;
        return true;
    }

    /// <summary>Why the last fetch failed.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Makes the fetched values active and stores them; false when nothing was fetched or it could not be stored.</summary>
    public bool Activate()
    {
        if (_mFetched is not { } fetched) return false;
        _mFetched = null;
        _mActive = fetched;
        try
        {
            AtomicFile.WriteAllText(_mPath, JsonSerializer.Serialize(fetched));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"RemoteConfigClient ==== Could not keep the activated settings: {e.Message}");
            return false;
        }
    }

    public string GetString(string key) =>
        _mActive.TryGetValue(key, out var v) ? v : _mDefaults.TryGetValue(key, out var d) ? d : "";

    /// <summary>The active value as a whole number; one that is not a whole number gives the default.</summary>
    public long GetLong(string key)
    {
        if (_mActive.TryGetValue(key, out var v) && TryLong(v, out var active)) return active;
        if (_mActive.ContainsKey(key)) Log.Debug($"RemoteConfigClient ==== \"{key}\" is not a whole number; using its default.");
        return _mDefaults.TryGetValue(key, out var d) && TryLong(d, out var fallback) ? fallback : 0;
    }

    static bool TryLong(string text, out long value) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>The values activated on an earlier run; a missing or unreadable file gives none.</summary>
    static Dictionary<string, string> ReadStored(string path)
    {
        var stored = RegularFile.Read(path, MaxStoredBytes);
        if (stored.IsMissing) return new(StringComparer.Ordinal);
        string error;
        if (stored.Bytes != null)
        {
            var (values, parseError) = RemoteSettingsFetch.Parse(stored.Bytes);
            if (values != null) return values;
            error = parseError!;
        }
        else
        {
            error = stored.Problem!;
            // A link, a pipe or a folder would stand in the way of the next activation too.
            if (stored.Kind is not (FileEntryKind.Regular or FileEntryKind.Unknown)) error += $"; it {RegularFile.SetAside(path)}";
        }
        Log.Alert($"RemoteConfigClient ==== The stored remote settings could not be read ({error}); using the defaults.");
        return new(StringComparer.Ordinal);
    }
}
