using Npgsql;
using Zorvadrift.PublisherServer.Store;

namespace Zorvadrift.Tests.Net;

/// <summary>
/// A fresh, empty event store of either kind: SQLite in a temporary folder, or a new database on
/// the PostgreSQL that ZORVADRIFT_TEST_POSTGRES names (see tools/test-postgres). In CI that server
/// must be there; elsewhere the PostgreSQL cases are left out when it is not.
/// </summary>
public sealed class TestEventStore : IAsyncDisposable
{
    public const string PostgresVariable = "ZORVADRIFT_TEST_POSTGRES";
    public const string Sqlite = "sqlite", Postgres = "postgres";

    public SqlEventStore Store { get; private set; } = null!;
    public string Folder { get; } = Directory.CreateTempSubdirectory("events-").FullName;
    string? _database;

    public static string? PostgresUrl => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } url ? url : null;

    /// <summary>The kinds of store this run tests: PostgreSQL too where a server is given, or in CI (which then fails without one).</summary>
    public static TheoryData<string> Kinds()
    {
        var kinds = new TheoryData<string> { Sqlite };
        if (PostgresUrl != null || IsCi) kinds.Add(Postgres);
        return kinds;
    }

    static bool IsCi => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "false" && ci != "0";

    public static async Task<TestEventStore> Open(string kind)
    {
        var t = new TestEventStore();
        if (kind == Sqlite) t.Store = await EventStores.OpenAsync(t.Folder, null);
        else
        {
            var url = PostgresUrl ?? throw new InvalidOperationException($"{PostgresVariable} names no PostgreSQL server; in CI, .ci/run starts one (tools/test-postgres/start.sh)");
            t._database = "t_" + Guid.NewGuid().ToString("N");
            await using (var admin = new NpgsqlConnection(EventStores.PostgresConnection(url)))
            {
                await admin.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE DATABASE {t._database}", admin);
                await create.ExecuteNonQueryAsync();
            }
            t.Store = await EventStores.OpenAsync(t.Folder, AtDatabase(url, t._database));
        }
        return t;
    }

    /// <summary>The same store opened again, as a restarted server opens it.</summary>
    public Task<SqlEventStore> Reopen() =>
        EventStores.OpenAsync(Folder, _database == null ? null : AtDatabase(PostgresUrl!, _database));

    static string AtDatabase(string url, string database) => new UriBuilder(url) { Path = "/" + database }.Uri.ToString();

    public async ValueTask DisposeAsync()
    {
        await Store.DisposeAsync();
        if (_database != null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(EventStores.PostgresConnection(PostgresUrl!));
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {_database} WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Folder, recursive: true);
    }
}
