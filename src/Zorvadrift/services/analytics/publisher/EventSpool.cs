using System.Globalization;
using System.Text;
using System.Text.Json;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Services.Analytics.Publisher;

/// <summary>
/// The events waiting for the publisher server, kept in the data folder so that a quit or a crash
/// loses none: each event is one line of spool.jsonl with a sequence number. A batch is cut by first
/// writing it whole to sending.jsonl (its id fixed there) and then taking its lines out of the spool;
/// a crash between the two leaves lines the batch already holds, which their sequence numbers tell.
/// The batch is sent again until it is delivered, always with the same id, so the server stores it
/// once. Past the size cap the oldest events are dropped and the drop is itself an event.
/// </summary>
public sealed class EventSpool(string folder, string installId, string version, long maxBytes = EventSpool.DefaultMaxBytes)
{
    public const long DefaultMaxBytes = 256 * 1024;
    public const int MaxBatchEvents = 200;
    public const string SpoolFile = "spool.jsonl";
    public const string SendingFile = "sending.jsonl";
    const long MaxSendingBytes = DefaultMaxBytes * 4;

    readonly Lock _lock = new();
    bool _loaded;
    long _nextSeq = 1;
    long _spoolBytes;

    public string SpoolPath => Path.Combine(folder, SpoolFile);
    public string SendingPath => Path.Combine(folder, SendingFile);

    /// <summary>Spools one event: its kind and own fields; the install, version, time and sequence number are added.</summary>
    public void Append(string kind, params (string key, object? value)[] fields)
    {
        lock (_lock)
        {
            Load();
            var line = Line(kind, DateTime.UtcNow, fields);
            if (_spoolBytes + line.Length + 1 > maxBytes) DropOldest(line.Length + 1);
            Write(line);
        }
    }

    /// <summary>The batch to send: the one cut before and not yet delivered, else a new one from the spool; null when nothing waits.</summary>
    public SpoolBatch? Take()
    {
        lock (_lock)
        {
            Load();
            var sending = ReadSending();
            if (sending is { Delivered: false }) return sending.Batch;
            long floor = sending?.Batch.Through ?? 0;
            var lines = SpoolLines().Where(l => l.Seq > floor).ToList();
            if (lines.Count == 0)
            {
                if (_spoolBytes > 0) Rewrite([]);
                return null;
            }
            var taken = lines.Take(MaxBatchEvents).ToList();
            var batch = new SpoolBatch(Guid.NewGuid().ToString("N"), taken[^1].Seq, taken.Select(l => l.Text).ToList());
            WriteSending(batch, delivered: false);
            Rewrite(lines.Skip(taken.Count).Select(l => l.Text));
            return batch;
        }
    }

    /// <summary>The server has the batch (or refused it for good): it is not sent again.</summary>
    public void Delivered(SpoolBatch batch)
    {
        lock (_lock)
        {
            if (ReadSending() is { } sending && sending.Batch.Id == batch.Id) WriteSending(batch with { Lines = [] }, delivered: true);
        }
    }

    /// <summary>Everything waiting is deleted: the player has opted out.</summary>
    public void Forget()
    {
        lock (_lock)
        {
            foreach (var path in new[] { SpoolPath, SendingPath })
            {
                try { File.Delete(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"EventSpool ==== could not delete {Path.GetFileName(path)}: {e.Message}"); }
            }
            _loaded = false;
        }
    }

    /// <summary>How many events wait in the spool, beside any batch being sent.</summary>
    public int Waiting
    {
        get { lock (_lock) return SpoolLines().Count; }
    }

    void Load()
    {
        if (_loaded) return;
        _loaded = true;
        Directory.CreateDirectory(folder);
        var lines = SpoolLines();
        _spoolBytes = lines.Sum(l => Encoding.UTF8.GetByteCount(l.Text) + 1L);
        _nextSeq = Math.Max(lines.Count == 0 ? 0 : lines[^1].Seq, ReadSending()?.Batch.Through ?? 0) + 1;
    }

    string Line(string kind, DateTime time, (string key, object? value)[] fields)
    {
        var record = new Dictionary<string, object?>
        {
            ["install_id"] = installId,
            ["version"] = version,
            ["time"] = time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["seq"] = _nextSeq++,
            ["kind"] = kind,
        };
        foreach (var (key, value) in fields) record[key] = value;
        return JsonSerializer.Serialize(record);
    }

    // Drops from the front until a quarter of the cap is free, so that a full spool is not rewritten at every event.
    void DropOldest(int room)
    {
        var lines = SpoolLines();
        long bytes = _spoolBytes, target = maxBytes * 3 / 4 - room;
        int drop = 0, dropped = 0;
        while (drop < lines.Count && bytes > target)
        {
            bytes -= Encoding.UTF8.GetByteCount(lines[drop].Text) + 1;
            dropped += lines[drop].DroppedCount ?? 1;
            drop++;
        }
        var kept = lines.Skip(drop).Select(l => l.Text).ToList();
        kept.Add(Line(SpoolDroppedKind, DateTime.UtcNow, [("count", dropped)]));
        Log.Error($"EventSpool ==== the spool is full: the {dropped} oldest events are dropped");
        Rewrite(kept);
    }

    public const string SpoolDroppedKind = "spool_dropped";

    void Write(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            using var file = RegularFile.OpenForAppending(SpoolPath);
            RandomAccess.Write(file, bytes, RandomAccess.GetLength(file));
            _spoolBytes += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"EventSpool ==== could not spool an event: {e.Message}");
        }
    }

    void Rewrite(IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var l in lines) text.Append(l).Append('\n');
        try
        {
            AtomicFile.WriteAllText(SpoolPath, text.ToString());
            _spoolBytes = Encoding.UTF8.GetByteCount(text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"EventSpool ==== could not rewrite the spool: {e.Message}");
        }
    }

    sealed record SpoolLine(string Text, long Seq, int? DroppedCount);

    // A line that is not a whole event (the end of a write cut by a crash) is left out.
    List<SpoolLine> SpoolLines()
    {
        var read = RegularFile.Read(SpoolPath, maxBytes * 2);
        if (read.Bytes == null)
        {
            if (!read.IsMissing) Log.Error($"EventSpool ==== {read.Problem}: the waiting events are lost");
            return [];
        }
        var lines = new List<SpoolLine>();
        foreach (var text in Encoding.UTF8.GetString(read.Bytes).Split('\n'))
        {
            if (text.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(text);
                var root = doc.RootElement;
                if (!root.TryGetProperty("seq", out var seq) || !seq.TryGetInt64(out var n)) continue;
                int? count = root.TryGetProperty("kind", out var k) && k.ValueEquals(SpoolDroppedKind) && root.TryGetProperty("count", out var c) && c.TryGetInt32(out var cn) ? cn : null;
                lines.Add(new SpoolLine(text, n, count));
            }
            catch (JsonException)
            {
                Log.Error("EventSpool ==== a damaged line of the spool is left out");
            }
        }
        return lines;
    }

    sealed record Sending(SpoolBatch Batch, bool Delivered);

    Sending? ReadSending()
    {
        var read = RegularFile.Read(SendingPath, MaxSendingBytes);
        if (read.Bytes == null)
        {
            if (!read.IsMissing) Log.Error($"EventSpool ==== {read.Problem}");
            return null;
        }
        var parts = Encoding.UTF8.GetString(read.Bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        try
        {
            using var head = JsonDocument.Parse(parts.Length > 0 ? parts[0] : "");
            var root = head.RootElement;
            var batch = new SpoolBatch(root.GetProperty("batch_id").GetString()!, root.GetProperty("through").GetInt64(), parts.Skip(1).ToList());
            return new Sending(batch, root.GetProperty("delivered").GetBoolean());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error("EventSpool ==== the batch being sent is damaged: it is dropped");
            return null;
        }
    }

    void WriteSending(SpoolBatch batch, bool delivered)
    {
        var text = new StringBuilder(JsonSerializer.Serialize(new Dictionary<string, object> { ["batch_id"] = batch.Id, ["through"] = batch.Through, ["delivered"] = delivered })).Append('\n');
        foreach (var l in batch.Lines) text.Append(l).Append('\n');
        AtomicFile.WriteAllText(SendingPath, text.ToString());
    }
}
