using System.Globalization;

namespace Zorvadrift.PublisherServer;

/// <summary>The server's command line.</summary>
public sealed record PublisherOptions
{
    public bool Help { get; init; }
    public int Port { get; init; } = 8080;
    public string Host { get; init; } = "127.0.0.1";
    public string Folder { get; init; } = "publisher";
    /// <summary>A PostgreSQL database for the analytics events; null keeps them in a SQLite file in the folder.</summary>
    public string? Database { get; init; }
    /// <summary>The dashboard's token (from the environment, never the command line); null leaves the dashboard off.</summary>
    public string? DashboardToken { get; init; }

    public const string Usage = """
        Usage: Zorvadrift.PublisherServer [options]

        Serves the game's publisher endpoints from the files of one folder:
          GET /zorvadrift/data<version>.json   the stage list: data<version>.json, else data.json (a JSON array)
          GET /zorvadrift/consent              the consent check: consent.json (a JSON object whose "message"
                                               is the dialog's text; an empty message: no consent needed), or
                                               consent_<AREA>.json for ?debug_area=<AREA>; none: no consent needed
          GET /zorvadrift/remote_settings      the remote settings: remote_settings.json (a JSON object of key
                                               to value); none: {}
          GET /rule/en.php, /privacy/en.php    the developer's terms and privacy pages: terms.html, privacy.html
          GET /games/<name>                    a page the house advertisement links to: game_<name>.html
          POST /zorvadrift/events              a batch of the game's analytics events (a JSON array or one
                                               event a line, at most 1 MiB and 2000 events, with a
                                               Batch-Id header); a batch id seen before is stored once
          GET /dashboard                       the analytics dashboard, only when ZORVADRIFT_DASHBOARD_TOKEN
                                               is set, for a browser giving that token as its password or
                                               an "Authorization: Bearer TOKEN" header

          --help            show this help and exit
          --port N          the port to listen on (default 8080; 0 picks a free one)
          --host ADDRESS    the address to listen on (default 127.0.0.1; 0.0.0.0 for every interface)
          --folder DIR      the folder the answers are read from (default ./publisher); the analytics
                            events are kept in its events.sqlite3 unless --database is given
          --database URL    keep the analytics events in PostgreSQL: postgres://USER@HOST:PORT/DATABASE
                            (leave the password out and set PGPASSWORD)
        """;

    public static (PublisherOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new PublisherOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (args[i])
            {
                case "--help": case "-h": o = o with { Help = true }; break;
                case "--port":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535) return (null, "--port needs a port number from 0 to 65535.");
                    o = o with { Port = port };
                    break;
                case "--host":
                    var host = Value();
                    if (!System.Net.IPAddress.TryParse(host, out _) && host != "localhost") return (null, "--host needs an IP address such as 127.0.0.1 or 0.0.0.0.");
                    o = o with { Host = host! };
                    break;
                case "--folder":
                    var folder = Value();
                    if (string.IsNullOrWhiteSpace(folder)) return (null, "--folder needs a folder.");
                    o = o with { Folder = folder };
                    break;
                case "--database":
                    var database = Value();
                    try { Store.EventStores.PostgresConnection(database ?? ""); }
                    catch (ArgumentException) { return (null, "--database needs a URL such as postgres://zorvadrift@127.0.0.1:5432/zorvadrift."); }
                    o = o with { Database = database };
                    break;
                default: return (null, $"Unknown option: {args[i]}");
            }
        }
        return (o, null);
    }
}
