/*
 * Turns the load test's arguments into an immutable record whose defaults stand for options not
 * given. Parse walks the arguments in name and value pairs, copying the record for each accepted
 * option, so a repeated option keeps its last value. On the first bad pair it returns null with a
 * message in error; otherwise error is null.
 */
using System.Globalization;

namespace Zorvadrift.PublisherLoad;

/// <summary>The load test's command line.</summary>
public sealed record LoadOptions(int Players = 200, int Seconds = 60, int EventsPerBatch = 10, double SecondsBetweenBatches = 1, string? Database = null)
{
    /// <summary>
    /// The defaults are written out again in this text, so a change to the record's parameters must
    /// be made here too.
    /// </summary>
    public const string Usage = """
        Usage: Zorvadrift.PublisherLoad [--players N] [--seconds S] [--events N] [--every SECONDS] [--database URL]
               Zorvadrift.PublisherLoad history FOLDER [PLAYERS]

        Starts the publisher server on a free loopback port (SQLite in a temporary folder, or the
        PostgreSQL database URL given) and lets N simulated players post batches of events to it for
        S seconds, each one batch every SECONDS; then prints the events stored per second and the
        answer times. Defaults: 200 players, 60 s, 10 events a batch, one batch a second each.
        "history" instead stores a made-up three weeks of PLAYERS players (default 300) in the
        SQLite store of a server folder, to look at the dashboard with.
        """;

    public static LoadOptions? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new LoadOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // The next argument is taken as the value whatever it looks like: "--players
            // --seconds" tries "--seconds" as the number. A name at the very end gets an empty
            // value.
            string name = args[i], value = i + 1 < args.Length ? args[++i] : "";
            switch (name)
            {
                // A value its guard refuses falls through to default, so "--players 0" is reported
                // like an unknown name.
                case "--players" when Whole(value, 1, 10_000) is { } players: o = o with { Players = players }; break;
                case "--seconds" when Whole(value, 1, 3600) is { } seconds: o = o with { Seconds = seconds }; break;
                case "--events" when Whole(value, 1, 2000) is { } events: o = o with { EventsPerBatch = events }; break;
                case "--every" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var every) && every >= 0: o = o with { SecondsBetweenBatches = every }; break;
                case "--database" when value.Length > 0: o = o with { Database = value }; break;
                default:
                    error = $"bad option: {name} {value}".TrimEnd();
                    return null;
            }
        }
        return o;
    }

    /// <summary>
    /// Both limits are inclusive. NumberStyles.None admits digits only, so "+5", "-5" and " 5" give
    /// null.
    /// </summary>
    static int? Whole(string value, int min, int max) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;
}
