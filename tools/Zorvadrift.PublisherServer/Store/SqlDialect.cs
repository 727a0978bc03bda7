namespace Zorvadrift.PublisherServer.Store;

/// <summary>
/// What differs between the two databases the store runs on. Everything else — the schema's
/// other columns and every query — is the same SQL on both.
/// </summary>
public sealed record SqlDialect(string Name, string IdColumn, bool SingleWriter)
{
    public static readonly SqlDialect Sqlite = new("SQLite", "INTEGER PRIMARY KEY", SingleWriter: true);
    public static readonly SqlDialect Postgres = new("PostgreSQL", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY", SingleWriter: false);
}
