/*
 * Turns the arguments into an immutable set of options or an error text. Parse starts from the
 * defaults and replaces the record with a changed copy for each option, so the last of a repeated
 * option wins. The first bad argument ends the walk with null options, which is what the caller
 * tests for.
 */
using System.Globalization;

namespace Zorvadrift.PublisherServer;

/// <summary>The server's command line.</summary>
public sealed record PublisherOptions
{
    public bool Help { get; init; }
    public int Port { get; init; } = 8080;
    public string Host { get; init; } = "127.0.0.1";
    public string Folder { get; init; } = "publisher";

    /// <summary>
    /// The defaults are written out here by hand and must be kept in step with the property
    /// initialisers.
    /// </summary>
    public const string Usage = """
        Usage: Zorvadrift.PublisherServer [options]

        Serves the game's publisher endpoints from the files of one folder:
          GET /zorvadrift/data<version>.json   the stage list: data<version>.json, else data.json (a JSON array)
          GET /zorvadrift/consent              the consent check: consent.json (a JSON object whose "message"
                                               is the dialog's text; an empty message: no consent needed), or
                                               consent_<AREA>.json for ?debug_area=<AREA>; none: no consent needed
          GET /zorvadrift/remote_settings      the remote settings: remote_settings.json (a JSON object of key
                                               to value); none: {}

          --help            show this help and exit
          --port N          the port to listen on (default 8080; 0 picks a free one)
          --host ADDRESS    the address to listen on (default 127.0.0.1; 0.0.0.0 for every interface)
          --folder DIR      the folder the answers are read from (default ./publisher)
        """;

    public static (PublisherOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new PublisherOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Takes the next argument and moves the loop past it. For "--port --help" it returns
            // null and leaves "--help" unread, so the option's own check reports the missing
            // value.
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (args[i])
            {
                // The walk goes on after this, so a bad option later in the line still gives an
                // error instead of the help.
                case "--help": case "-h": o = o with { Help = true }; break;
                case "--port":
                    // NumberStyles.None accepts digits only, so "-1" and "+80" fail here, as does
                    // a missing value.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535) return (null, "--port needs a port number from 0 to 65535.");
                    o = o with { Port = port };
                    break;
                case "--host":
                    var host = Value();
                    // A missing value fails both tests, so host is not null below.
                    if (!System.Net.IPAddress.TryParse(host, out _) && host != "localhost") return (null, "--host needs an IP address such as 127.0.0.1 or 0.0.0.0.");
                    o = o with { Host = host! };
                    break;
                case "--folder":
                    var folder = Value();
                    // Only a blank or missing name is refused here; the caller checks that the
                    // folder exists.
                    if (string.IsNullOrWhiteSpace(folder)) return (null, "--folder needs a folder.");
                    o = o with { Folder = folder };
                    break;
                default: return (null, $"Unknown option: {args[i]}");
            }
        }
        return (o, null);
    }
}
