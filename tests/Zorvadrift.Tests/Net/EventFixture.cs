using Zorvadrift.PublisherServer.Events;

namespace Zorvadrift.Tests.Net;

/// <summary>
/// A small, hand-counted history of four installs over eight days, whose dashboard numbers the
/// tests know: sessions, attempts of two stages in two modes, advertisements, and returns.
/// </summary>
public static class EventFixture
{
    public static readonly DateOnly Day0 = new(2027, 1, 1);
    public const string A = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", B = "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb",
        C = "cccccccccccccccccccccccccccccccc", D = "dddddddddddddddddddddddddddddddd";

    static long _seq;

    static PublishedEvent E(string install, int day, string kind, string version = "1.0.0") =>
        new(install, version, Day0.AddDays(day).ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc), Interlocked.Increment(ref _seq), kind);

    static PublishedEvent Session(string install, int day, string version = "1.0.0") => E(install, day, EventKinds.SessionStart, version);
    static PublishedEvent Start(string install, int day, int stage, string mode = "pazzle") => E(install, day, EventKinds.StageStart) with { Mode = mode, Stage = stage };
    static PublishedEvent End(string install, int day, int stage, string result, int cuts, double seconds) =>
        E(install, day, EventKinds.StageEnd) with { Mode = "pazzle", Stage = stage, Result = result, Cuts = cuts, Seconds = seconds };
    static PublishedEvent Ad(string install, int day, string format) => E(install, day, EventKinds.Ad) with { Format = format };

    public static IReadOnlyList<PublishedEvent> Events() =>
    [
        // A: days 0, 1 and 7 (returns on day 1 and day 7). B: day 0 only. C: first seen day 1, back day 2. D (0.9.0): days 0 and 1.
        Session(A, 0), Session(A, 1), Session(A, 7), Session(B, 0), Session(C, 1), Session(C, 2), Session(D, 0, "0.9.0"), Session(D, 1, "0.9.0"),
        Start(A, 0, 1), End(A, 0, 1, EventKinds.Clear, 1, 10),
        Start(B, 0, 1), End(B, 0, 1, EventKinds.Clear, 3, 20),
        Start(C, 1, 1), End(C, 1, 1, EventKinds.Loss, 5, 40),
        Start(A, 0, 2), End(A, 0, 2, EventKinds.Skip, 4, 30),
        Start(B, 0, 2), End(B, 0, 2, EventKinds.Quit, 0, 3),
        // Outside the range (day 5) and another mode: neither counts for the puzzle stages of days 0 to 2.
        Start(A, 5, 1), Start(A, 0, 1, mode: "mixcolor"),
        Ad(A, 0, EventKinds.Rewarded), Ad(B, 0, EventKinds.Rewarded), Ad(C, 2, EventKinds.Rewarded), Ad(A, 1, EventKinds.Interstitial),
    ];
}
