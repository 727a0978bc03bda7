using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zorvadrift.PublisherServer.Store;

/// <summary>Opens the store the server's options name: PostgreSQL for a database URL, else a SQLite file in the server's folder.</summary>
public static class EventStores
{
    public const string SqliteFile = "events.sqlite3";

    public static Task<SqlEventStore> OpenAsync(string folder, string? databaseUrl, CancellationToken cancel = default) =>
        databaseUrl == null
            ? SqlEventStore.OpenAsync(SqliteFactory.Instance.CreateDataSource(new SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(folder, SqliteFile),
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = true,
            }.ToString()), SqlDialect.Sqlite, cancel)
            : SqlEventStore.OpenAsync(NpgsqlDataSource.Create(PostgresConnection(databaseUrl)), SqlDialect.Postgres, cancel);

    /// <summary>
    /// The connection settings of a postgres://user[:password]@host[:port]/database URL. A password
    /// left out of the URL (better: it is not then seen in the process list) is taken from PGPASSWORD
    /// or the user's .pgpass, as the database's own tools do.
    /// </summary>
    public static string PostgresConnection(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("postgres" or "postgresql") || uri.Host.Length == 0)
            throw new ArgumentException("a database URL looks like postgres://user@host:5432/database");
        var user = uri.UserInfo.Split(':', 2);
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = uri.Host,
            Port = uri.IsDefaultPort || uri.Port < 0 ? 5432 : uri.Port,
            Database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/')) is { Length: > 0 } db ? db : "zorvadrift",
        };
        if (user[0].Length > 0) builder.Username = Uri.UnescapeDataString(user[0]);
        if (user.Length == 2) builder.Password = Uri.UnescapeDataString(user[1]);
        return builder.ConnectionString;
    }

    /// <summary>The URL as it may be logged: without its password.</summary>
    public static string Shown(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.UserInfo.Contains(':', StringComparison.Ordinal)
            ? url.Replace(uri.UserInfo, uri.UserInfo.Split(':')[0] + ":***", StringComparison.Ordinal)
            : url;
}
