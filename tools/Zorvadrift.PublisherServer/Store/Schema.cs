namespace Zorvadrift.PublisherServer.Store;

/// <summary>
/// The store's schema as numbered steps: a store applies, in one transaction each, the steps its
/// database has not seen, so a store made by an older server is brought up to date on start.
/// </summary>
public static class Schema
{
    public static IReadOnlyList<string> Steps(SqlDialect dialect) =>
    [
        $"""
        CREATE TABLE batches (
            batch_id TEXT PRIMARY KEY,
            received TEXT NOT NULL,
            stored INTEGER NOT NULL,
            refused INTEGER NOT NULL);
        CREATE TABLE events (
            id {dialect.IdColumn},
            batch_id TEXT NOT NULL REFERENCES batches (batch_id),
            install_id TEXT NOT NULL,
            version TEXT NOT NULL,
            time TEXT NOT NULL,
            day TEXT NOT NULL,
            seq BIGINT NOT NULL,
            kind TEXT NOT NULL,
            mode TEXT,
            stage INTEGER,
            result TEXT,
            cuts INTEGER,
            seconds DOUBLE PRECISION,
            format TEXT,
            count INTEGER);
        CREATE INDEX events_kind_day ON events (kind, day);
        CREATE INDEX events_install ON events (install_id, day);
        """,
    ];
}
