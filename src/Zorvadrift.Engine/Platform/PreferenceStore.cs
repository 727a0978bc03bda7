using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Platform;

/// <summary>
/// Typed key-value preferences kept in one JSON file. Every save goes to a temporary file
/// that is flushed and renamed over the real one, after the previous good file has been
/// copied beside it; so at any moment the file on disk is a complete state. A file that
/// cannot be read is moved aside (never deleted) and the store falls back to the last
/// good copy, or to defaults when there is none; so is anything that is not a regular file
/// (a link, a pipe, a folder), which is never read through. The file carries a checksum of its content,
/// so a damaged file that still parses is caught too; a file without one (as written before
/// the checksum was added) is read as it is.
/// </summary>
public sealed class PreferenceStore
{
    const int FormatVersion = 1;
    /// <summary>Far more than the game ever stores; a larger file is not one of ours.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;
    const string ChecksumKey = "checksum";
    const string ChecksumPrefix = "sha256:";
    static readonly string[] SectionKeys = ["version", "int", "float", "string"];
    static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    readonly Dictionary<string, int> _ints = new();
    readonly Dictionary<string, float> _floats = new();
    readonly Dictionary<string, string> _strings = new();
    // Read over the stored values and never saved: what a run holds only for itself.
    readonly Dictionary<string, int> _unsavedInts = new();

    int _batchDepth;
    bool _savePending;

    /// <summary>How many times the store has been written to its file.</summary>
    public int WriteCount { get; private set; }

    /// <summary>The first save that failed, if one has: from then on the run may be keeping nothing, which the player must be told.</summary>
    public SaveFailure? FirstSaveFailure { get; private set; }

    /// <summary>Where the store lives; null for a store kept only in memory.</summary>
    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    PreferenceStore(string? filePath) => FilePath = filePath;

    public static PreferenceStore InMemory() => new(null);

    /// <summary>Opens the store in <paramref name="filePath"/>, recovering from a damaged file as described above.</summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(filePath);
        store.LoadWithRecovery();
        return store;
    }

    public bool HasKey(string key) => _unsavedInts.ContainsKey(key) || _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _unsavedInts.TryGetValue(key, out var unsaved) ? unsaved : _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { RemoveKey(key); _ints[key] = value; }
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Preferences hold finite numbers only.");
        RemoveKey(key);
        _floats[key] = value;
    }
    public void SetString(string key, string value) { RemoveKey(key); _strings[key] = value ?? ""; }

    /// <summary>
    /// An integer that reads over the stored one for as long as this store lives, and is never
    /// written to the file: a value the run holds for itself alone.
    /// </summary>
    public void SetUnsavedInt(string key, int value) => _unsavedInts[key] = value;

    public void DeleteKey(string key) => RemoveKey(key);

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }

    void RemoveKey(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>
    /// Gathers the saves of one operation into a single save when the outermost batch ends,
    /// so an operation of many writes costs one write and reaches the disk whole or not at all.
    /// </summary>
    public IDisposable Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    sealed class BatchScope(PreferenceStore store) : IDisposable
    {
        bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            if (--store._batchDepth > 0 || !store._savePending) return;
            store._savePending = false;
            store.Save();
        }
    }

    /// <summary>
    /// Writes the store to disk atomically (inside a batch: when the batch ends). A failed write
    /// is reported and leaves the previous file in place.
    /// </summary>
    public bool Save()
    {
        if (FilePath == null) return true;
        if (_batchDepth > 0)
        {
            _savePending = true;
            return true;
        }
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(Document(), new JsonSerializerOptions { WriteIndented = true });
            // The new state is on the disk before the backup changes: a full disk leaves both files as they were.
            var temp = AtomicFile.WriteTemporary(FilePath, bytes);
            try { KeepBackup(); }
            catch
            {
                AtomicFile.Discard(temp);
                throw;
            }
            AtomicFile.Replace(temp, FilePath);
            WriteCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFailedSave(e);
            return false;
        }
    }

    /// <summary>Said once: a save that fails often fails at every write, and one line says it all.</summary>
    void ReportFailedSave(Exception e)
    {
        if (FirstSaveFailure != null) return;
        FirstSaveFailure = SaveFailure.Of(e, FilePath!, BackupPath!);
        Log.Alert($"PreferenceStore ==== Could not save preferences to {FilePath}: {e.Message.TrimEnd('.')}. Progress may not be kept from now on; later failed saves are not reported.");
    }

    /// <summary>The store's content as the text of a preference file, which <see cref="Open"/> reads back to the same content.</summary>
    public string ToText() => Document().ToJsonString();

    /// <summary>The file's document: the content and its checksum.</summary>
    JsonObject Document()
    {
        var content = ToJson(_ints, _floats, _strings);
        content[ChecksumKey] = Checksum(content);
        return content;
    }

    /// <summary>
    /// Copies the file about to be replaced beside it, atomically, but only when it validates:
    /// a file damaged since it was written must never take the place of the last good copy.
    /// </summary>
    void KeepBackup()
    {
        var current = RegularFile.Read(FilePath!, MaxFileBytes);
        // Nothing to keep; something other than a file in the way is the save's own failure to report.
        if (current.IsMissing || current.Kind != FileEntryKind.Regular) return;
        if (current.Bytes == null || Parse(current.Bytes) == null)
        {
            Log.Alert($"PreferenceStore ==== {FilePath} no longer validates{(current.Problem == null ? "" : $" ({current.Problem})")}; it is replaced, and {BackupPath} is kept as the last good copy.");
            return;
        }
        AtomicFile.WriteAllBytes(BackupPath!, current.Bytes);
    }

    static JsonObject ToJson(Dictionary<string, int> intValues, Dictionary<string, float> floatValues, Dictionary<string, string> stringValues)
    {
        var ints = new JsonObject();
        foreach (var (k, v) in intValues.OrderBy(p => p.Key, StringComparer.Ordinal)) ints[k] = v;
        var floats = new JsonObject();
        foreach (var (k, v) in floatValues.OrderBy(p => p.Key, StringComparer.Ordinal)) floats[k] = v;
        var strings = new JsonObject();
        foreach (var (k, v) in stringValues.OrderBy(p => p.Key, StringComparer.Ordinal)) strings[k] = v;
        return new JsonObject { ["version"] = FormatVersion, ["int"] = ints, ["float"] = floats, ["string"] = strings };
    }

    /// <summary>A hash of the content's compact form, which the same values always give, however the file was laid out.</summary>
    static string Checksum(JsonObject content) =>
        ChecksumPrefix + Convert.ToHexStringLower(SHA256.HashData(JsonSerializer.SerializeToUtf8Bytes(content)));

    void LoadWithRecovery()
    {
        // Leftover temporary files are interrupted saves: the real file is still the last complete state.
        AtomicFile.RemoveLeftovers(FilePath!);
        AtomicFile.RemoveLeftovers(BackupPath!);
        // The names earlier versions wrote their temporary files under.
        DeleteEntry(FilePath + ".tmp");
        DeleteEntry(BackupPath + ".tmp");
        SetAsideIfNoRegularFile(BackupPath!);
        var main = RegularFile.Read(FilePath!, MaxFileBytes);
        if (main.IsMissing)
        {
            if (TryLoadBackup()) Log.Alert($"PreferenceStore ==== {FilePath} was missing; restored the last good copy.");
            return;
        }
        if (main.Bytes != null && TryLoad(main.Bytes)) return;
        var why = main.Problem == null ? "" : $" ({main.Problem})";
        var aside = RegularFile.SetAside(FilePath!);
        if (TryLoadBackup())
            Log.Alert($"PreferenceStore ==== {FilePath} could not be read{why} and {aside}; restored the last good copy.");
        else
        {
            DeleteAll();
            Log.Alert($"PreferenceStore ==== {FilePath} could not be read{why} and {aside}; starting from defaults.");
        }
    }

    /// <summary>A backup that is a link, a pipe or a folder could never be read, and a folder would stop every save.</summary>
    static void SetAsideIfNoRegularFile(string path)
    {
        var kind = RegularFile.KindAt(path);
        if (kind is FileEntryKind.Missing or FileEntryKind.Regular) return;
        Log.Alert($"PreferenceStore ==== {path} is {RegularFile.Describe(kind)}, not a regular file, and {RegularFile.SetAside(path)}.");
    }

    bool TryLoadBackup() => RegularFile.Read(BackupPath!, MaxFileBytes).Bytes is { } bytes && TryLoad(bytes);

    bool TryLoad(byte[] bytes)
    {
        var parsed = Parse(bytes);
        if (parsed == null) return false;
        DeleteAll();
        foreach (var (k, v) in parsed.Value.ints) _ints[k] = v;
        foreach (var (k, v) in parsed.Value.floats) _floats[k] = v;
        foreach (var (k, v) in parsed.Value.strings) _strings[k] = v;
        return true;
    }

    /// <summary>The three sections of a file that validates (a UTF-8 byte-order mark allowed); null for any other.</summary>
    static (Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)? Parse(byte[] bytes)
    {
        try
        {
            var text = bytes.AsSpan().StartsWith(ByteOrderMark) ? bytes.AsSpan(ByteOrderMark.Length) : bytes.AsSpan();
            if (JsonNode.Parse(text) is not JsonObject root) return null;
            if (root["version"]?.GetValue<int>() is not int v || v > FormatVersion) return null;
            // Only a damaged key name gives a key the store never writes.
            if (root.Any(p => p.Key != ChecksumKey && !SectionKeys.Contains(p.Key))) return null;
            var ints = new Dictionary<string, int>();
            var floats = new Dictionary<string, float>();
            var strings = new Dictionary<string, string>();
            foreach (var (k, n) in Section(root, "int")) ints[k] = n!.GetValue<int>();
            foreach (var (k, n) in Section(root, "float"))
            {
                float f = n!.GetValue<float>();
                if (!float.IsFinite(f)) return null;
                floats[k] = f;
            }
            foreach (var (k, n) in Section(root, "string")) strings[k] = n!.GetValue<string>();
            if (root.ContainsKey(ChecksumKey) && root[ChecksumKey]!.GetValue<string>() != Checksum(ToJson(ints, floats, strings))) return null;
            return (ints, floats, strings);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or ArgumentException)
        {
            return null;
        }
    }

    static JsonObject Section(JsonObject root, string name) =>
        root[name] as JsonObject ?? throw new FormatException($"missing section {name}");

    /// <summary>Removes a file, or a link itself (never what it points to); a folder of that name is left alone.</summary>
    static void DeleteEntry(string path)
    {
        if (RegularFile.KindAt(path) is FileEntryKind.Missing or FileEntryKind.Directory) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
