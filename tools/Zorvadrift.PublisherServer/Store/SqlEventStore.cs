using System.Data.Common;
using System.Globalization;
using Zorvadrift.PublisherServer.Events;

namespace Zorvadrift.PublisherServer.Store;

/// <summary>
/// The events and the batches they came in, in SQLite or PostgreSQL through the same SQL. A batch
/// id is stored with its events in one transaction, so a batch sent again is stored once.
/// </summary>
public sealed class SqlEventStore : IAsyncDisposable
{
    // Both databases take this many parameters in one statement with room to spare.
    const int RowsPerInsert = 400;
    const string Columns = "batch_id, install_id, version, time, day, seq, kind, mode, stage, result, cuts, seconds, format, count";

    readonly DbDataSource _source;
    readonly SemaphoreSlim? _writer;

    public SqlDialect Dialect { get; }

    SqlEventStore(DbDataSource source, SqlDialect dialect)
    {
        _source = source;
        Dialect = dialect;
        // SQLite has one writer at a time: queue writers here rather than meet its busy errors.
        _writer = dialect.SingleWriter ? new SemaphoreSlim(1) : null;
    }

    public static async Task<SqlEventStore> OpenAsync(DbDataSource source, SqlDialect dialect, CancellationToken cancel = default)
    {
        var store = new SqlEventStore(source, dialect);
        await store.MigrateAsync(cancel);
        return store;
    }

    async Task MigrateAsync(CancellationToken cancel)
    {
        await using var c = await _source.OpenConnectionAsync(cancel);
        if (Dialect.SingleWriter) await Execute(c, null, "PRAGMA journal_mode=WAL", cancel);
        await Execute(c, null, "CREATE TABLE IF NOT EXISTS schema_steps (step INTEGER PRIMARY KEY)", cancel);
        var steps = Schema.Steps(Dialect);
        for (int step = 1; step <= steps.Count; step++)
        {
            await using var t = await c.BeginTransactionAsync(cancel);
            if (await Scalar(c, t, "SELECT COUNT(*) FROM schema_steps WHERE step = @step", cancel, ("step", step)) > 0) continue;
            await Execute(c, t, steps[step - 1], cancel);
            await Execute(c, t, "INSERT INTO schema_steps (step) VALUES (@step)", cancel, ("step", step));
            await t.CommitAsync(cancel);
        }
    }

    /// <summary>Stores the batch's events; false, storing nothing, when the batch id was stored before.</summary>
    public async Task<bool> StoreAsync(string batchId, IReadOnlyList<PublishedEvent> events, int refused, CancellationToken cancel = default)
    {
        if (_writer != null) await _writer.WaitAsync(cancel);
        try
        {
            await using var c = await _source.OpenConnectionAsync(cancel);
            await using var t = await c.BeginTransactionAsync(cancel);
            int added = await Execute(c, t, "INSERT INTO batches (batch_id, received, stored, refused) VALUES (@id, @received, @stored, @refused) ON CONFLICT (batch_id) DO NOTHING",
                cancel, ("id", batchId), ("received", Iso(DateTime.UtcNow)), ("stored", events.Count), ("refused", refused));
            if (added == 0) return false;
            for (int from = 0; from < events.Count; from += RowsPerInsert)
                await InsertRows(c, t, batchId, events, from, Math.Min(events.Count, from + RowsPerInsert), cancel);
            await t.CommitAsync(cancel);
            return true;
        }
        finally
        {
            _writer?.Release();
        }
    }

    static async Task InsertRows(DbConnection c, DbTransaction t, string batchId, IReadOnlyList<PublishedEvent> events, int from, int to, CancellationToken cancel)
    {
        await using var command = c.CreateCommand();
        command.Transaction = t;
        var sql = new System.Text.StringBuilder("INSERT INTO events (").Append(Columns).Append(") VALUES ");
        for (int i = from; i < to; i++)
        {
            var e = events[i];
            string p = "p" + (i - from).ToString(CultureInfo.InvariantCulture) + "_";
            if (i > from) sql.Append(", ");
            sql.Append('(');
            object?[] values = [batchId, e.InstallId, e.Version, Iso(e.Time), e.Day, e.Seq, e.Kind, e.Mode, e.Stage, e.Result, e.Cuts, e.Seconds, e.Format, e.Count];
            for (int v = 0; v < values.Length; v++)
            {
                if (v > 0) sql.Append(", ");
                var name = p + v.ToString(CultureInfo.InvariantCulture);
                sql.Append('@').Append(name);
                Add(command, name, values[v]);
            }
            sql.Append(')');
        }
        command.CommandText = sql.ToString();
        await command.ExecuteNonQueryAsync(cancel);
    }

    public async Task<long> CountEventsAsync(CancellationToken cancel = default)
    {
        await using var c = await _source.OpenConnectionAsync(cancel);
        return await Scalar(c, null, "SELECT COUNT(*) FROM events", cancel);
    }

    public Task<IReadOnlyList<string>> VersionsAsync(CancellationToken cancel = default) =>
        DistinctAsync("SELECT DISTINCT version FROM events ORDER BY version", cancel);

    public Task<IReadOnlyList<string>> ModesAsync(CancellationToken cancel = default) =>
        DistinctAsync("SELECT DISTINCT mode FROM events WHERE mode IS NOT NULL ORDER BY mode", cancel);

    async Task<IReadOnlyList<string>> DistinctAsync(string sql, CancellationToken cancel)
    {
        await using var c = await _source.OpenConnectionAsync(cancel);
        var values = new List<string>();
        await foreach (var row in Rows(c, sql, cancel)) values.Add(row.GetString(0));
        return values;
    }

    public async Task<DashboardNumbers> NumbersAsync(DashboardFilter filter, CancellationToken cancel = default)
    {
        await using var c = await _source.OpenConnectionAsync(cancel);
        var range = FilterSql(filter, out var parameters);
        var counts = new SortedDictionary<int, int[]>();
        await foreach (var row in Rows(c, $"""
            SELECT stage, CASE WHEN kind = 'stage_start' THEN 'start' ELSE result END AS what, COUNT(*)
            FROM events WHERE kind IN ('stage_start', 'stage_end') AND mode = @mode {range}
            GROUP BY stage, CASE WHEN kind = 'stage_start' THEN 'start' ELSE result END
            """, cancel, [.. parameters, ("mode", filter.Mode)]))
        {
            int stage = row.GetInt32(0);
            if (!counts.TryGetValue(stage, out var c5)) counts[stage] = c5 = new int[5];
            int slot = Array.IndexOf(FunnelSlots, row.GetString(1));
            if (slot >= 0) c5[slot] += Convert.ToInt32(row.GetValue(2), CultureInfo.InvariantCulture);
        }

        var clears = new Dictionary<int, (List<double> cuts, List<double> seconds)>();
        await foreach (var row in Rows(c, $"SELECT stage, cuts, seconds FROM events WHERE kind = 'stage_end' AND result = 'clear' AND mode = @mode {range}",
                           cancel, [.. parameters, ("mode", filter.Mode)]))
        {
            int stage = row.GetInt32(0);
            if (!clears.TryGetValue(stage, out var lists)) clears[stage] = lists = ([], []);
            lists.cuts.Add(row.GetInt32(1));
            lists.seconds.Add(row.GetDouble(2));
        }

        var stages = counts.Select(kv =>
        {
            clears.TryGetValue(kv.Key, out var cl);
            return new StageFunnel(kv.Key, kv.Value[0], kv.Value[1], kv.Value[2], kv.Value[3], kv.Value[4], Median(cl.cuts), Median(cl.seconds));
        }).ToList();

        int sessions = 0, rewarded = 0, interstitial = 0;
        await foreach (var row in Rows(c, $"SELECT kind, format, COUNT(*) FROM events WHERE kind IN ('session_start', 'ad') {range} GROUP BY kind, format", cancel, parameters))
        {
            int n = Convert.ToInt32(row.GetValue(2), CultureInfo.InvariantCulture);
            if (row.GetString(0) == EventKinds.SessionStart) sessions += n;
            else if (!row.IsDBNull(1) && row.GetString(1) == EventKinds.Rewarded) rewarded += n;
            else interstitial += n;
        }

        var (dayOne, daySeven) = await ReturnsAsync(c, filter, cancel);
        return new DashboardNumbers(stages, new AdsPerSession(sessions, rewarded, interstitial), dayOne, daySeven);
    }

    static readonly string[] FunnelSlots = ["start", EventKinds.Clear, EventKinds.Loss, EventKinds.Skip, EventKinds.Quit];

    // An install's first day is its first session ever, so the return days are looked for past the range too.
    async Task<(ReturnRate, ReturnRate)> ReturnsAsync(DbConnection c, DashboardFilter filter, CancellationToken cancel)
    {
        var version = filter.Version == null ? "" : "AND version = @version";
        (string, object?)[] parameters = filter.Version == null ? [] : [("version", filter.Version)];
        var days = new Dictionary<string, SortedSet<DateOnly>>(StringComparer.Ordinal);
        DateOnly latest = DateOnly.MinValue;
        await foreach (var row in Rows(c, $"SELECT DISTINCT install_id, day FROM events WHERE kind = 'session_start' {version}", cancel, parameters))
        {
            var day = DateOnly.ParseExact(row.GetString(1), "yyyy-MM-dd", CultureInfo.InvariantCulture);
            if (!days.TryGetValue(row.GetString(0), out var set)) days[row.GetString(0)] = set = [];
            set.Add(day);
            if (day > latest) latest = day;
        }
        ReturnRate Rate(int after)
        {
            int eligible = 0, returned = 0;
            foreach (var set in days.Values)
            {
                var first = set.Min;
                if (first < filter.From || first > filter.To || first.AddDays(after) > latest) continue;
                eligible++;
                if (set.Contains(first.AddDays(after))) returned++;
            }
            return new ReturnRate(after, eligible, returned);
        }
        return (Rate(1), Rate(7));
    }

    static string FilterSql(DashboardFilter filter, out (string, object?)[] parameters)
    {
        var from = filter.From.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var to = filter.To.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (filter.Version == null)
        {
            parameters = [("from", from), ("to", to)];
            return "AND day >= @from AND day <= @to";
        }
        parameters = [("from", from), ("to", to), ("version", filter.Version)];
        return "AND day >= @from AND day <= @to AND version = @version";
    }

    static double? Median(List<double>? values)
    {
        if (values is not { Count: > 0 }) return null;
        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2;
    }

    static string Iso(DateTime t) => t.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    static void Add(DbCommand command, string name, object? value)
    {
        var p = command.CreateParameter();
        p.ParameterName = name;
        p.Value = value ?? DBNull.Value;
        command.Parameters.Add(p);
    }

    static async Task<int> Execute(DbConnection c, DbTransaction? t, string sql, CancellationToken cancel, params (string name, object? value)[] parameters)
    {
        await using var command = Command(c, t, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    static async Task<long> Scalar(DbConnection c, DbTransaction? t, string sql, CancellationToken cancel, params (string name, object? value)[] parameters)
    {
        await using var command = Command(c, t, sql, parameters);
        return Convert.ToInt64(await command.ExecuteScalarAsync(cancel), CultureInfo.InvariantCulture);
    }

    static async IAsyncEnumerable<DbDataReader> Rows(DbConnection c, string sql, [System.Runtime.CompilerServices.EnumeratorCancellation] CancellationToken cancel, params (string name, object? value)[] parameters)
    {
        await using var command = Command(c, null, sql, parameters);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel)) yield return reader;
    }

    static DbCommand Command(DbConnection c, DbTransaction? t, string sql, (string name, object? value)[] parameters)
    {
        var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = sql;
        foreach (var (name, value) in parameters) Add(command, name, value);
        return command;
    }

    public async ValueTask DisposeAsync()
    {
        await _source.DisposeAsync();
        _writer?.Dispose();
    }
}
