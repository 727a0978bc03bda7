/*
 * Turns one JSON element into a PublishedEvent or a reason for refusing it. Check finds the kind
 * first, since that decides which fields are allowed, then refuses unexpected names, reads the
 * common fields and finally those of the kind. Text and Whole return null for a missing field, a
 * wrong JSON type or a number out of range, so Check handles these cases alike. The first failure
 * ends the check, and only its reason is reported.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Zorvadrift.PublisherServer.Events;

/// <summary>
/// Checks one event against the shapes the game sends: the common fields, the fields of its kind
/// and nothing else. Whatever is not one of those shapes is refused with the reason, so nothing
/// a client makes up reaches the store.
/// </summary>
public static partial class EventShape
{
    /// <summary>
    /// Must stay within int, because the checked value is cast to one; the same holds for MaxCuts.
    /// </summary>
    public const int MaxStage = 100_000;
    public const int MaxCuts = 10_000;
    /// <summary>
    /// One week, 604800 seconds.
    /// </summary>
    public const double MaxSeconds = 7 * 24 * 3600;

    static readonly string[] Common = ["install_id", "version", "time", "seq", "kind"];

    /// <summary>
    /// Names the fields allowed beside the common ones. Being listed doesn't make a field required:
    /// that is up to the switch in Check, so a new field needs a change in both places.
    /// </summary>
    static readonly Dictionary<string, string[]> FieldsOfKind = new(StringComparer.Ordinal)
    {
        [EventKinds.SessionStart] = [],
        [EventKinds.StageStart] = ["mode", "stage"],
        [EventKinds.StageEnd] = ["mode", "stage", "result", "cuts", "seconds"],
        [EventKinds.Ad] = ["format"],
        [EventKinds.SpoolDropped] = ["count"],
    };

    /// <summary>
    /// Lower case only, the form Guid.ToString("N") gives.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex InstallIdPattern();

    [GeneratedRegex("^[0-9A-Za-z.+-]{1,32}$")]
    private static partial Regex VersionPattern();

    [GeneratedRegex("^[a-z]{1,16}$")]
    private static partial Regex ModePattern();

    /// <summary>The event, or null with the reason it is refused.</summary>
    public static PublishedEvent? Read(JsonElement e, out string? reason)
    {
        // On refusal the event may already be partly filled, so it is dropped unless the reason is
        // null.
        reason = Check(e, out var ev);
        return reason == null ? ev : null;
    }

    static string? Check(JsonElement e, out PublishedEvent? ev)
    {
        ev = null;
        // Must come first, as TryGetProperty throws on anything but an object.
        if (e.ValueKind != JsonValueKind.Object) return "not an object";
        if (!e.TryGetProperty("kind", out var kindValue) || kindValue.ValueKind != JsonValueKind.String) return "no kind";
        var kind = kindValue.GetString()!;
        if (!FieldsOfKind.TryGetValue(kind, out var own)) return "unknown kind";
        // Catches fields that belong to another kind too, such as a stage on a session start. A
        // name sent twice passes, and the lookups below take its last value.
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(Common, p.Name) < 0 && Array.IndexOf(own, p.Name) < 0) return $"unexpected field \"{Clip(p.Name)}\"";

        if (Text(e, "install_id") is not { } install || !InstallIdPattern().IsMatch(install)) return "install_id is not 32 hexadecimal digits";
        if (Text(e, "version") is not { } version || !VersionPattern().IsMatch(version)) return "version is not a version";
        // The fraction is optional, so 2027-01-02T03:04:05Z and 2027-01-02T03:04:05.25Z both pass.
        // The Z is matched as a plain letter and sets no zone, so the styles are what make the
        // result UTC.
        if (Text(e, "time") is not { } timeText || !DateTime.TryParseExact(timeText, "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)) return "time is not a UTC time";
        if (Whole(e, "seq", 0, long.MaxValue) is not { } seq) return "seq is not a whole number";
        ev = new PublishedEvent(install, version, time, seq, kind);

        switch (kind)
        {
            // Both stage kinds share mode and stage; a start is complete after those and leaves
            // the switch early. A session start has no case at all, since the common fields are
            // all it has.
            case EventKinds.StageStart or EventKinds.StageEnd:
                if (Text(e, "mode") is not { } mode || !ModePattern().IsMatch(mode)) return "mode is not a mode name";
                if (Whole(e, "stage", 0, MaxStage) is not { } stage) return "stage is out of range";
                ev = ev with { Mode = mode, Stage = (int)stage };
                if (kind == EventKinds.StageStart) break;
                if (Text(e, "result") is not { } result || !EventKinds.Results.Contains(result)) return "result is not clear, loss, skip or quit";
                if (Whole(e, "cuts", 0, MaxCuts) is not { } cuts) return "cuts is out of range";
                // A huge number such as 1e999 can be read as infinity, hence the test for a finite
                // value.
                if (!e.TryGetProperty("seconds", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetDouble(out var seconds)
                    || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxSeconds) return "seconds is out of range";
                ev = ev with { Result = result, Cuts = (int)cuts, Seconds = seconds };
                break;
            case EventKinds.Ad:
                if (Text(e, "format") is not { } format || !EventKinds.AdFormats.Contains(format)) return "format is not rewarded or interstitial";
                ev = ev with { Format = format };
                break;
            case EventKinds.SpoolDropped:
                // Starts at 1, unlike the other whole numbers: a report of zero dropped events is
                // refused.
                if (Whole(e, "count", 1, int.MaxValue) is not { } count) return "count is out of range";
                ev = ev with { Count = (int)count };
                break;
        }
        return null;
    }

    /// <summary>
    /// The type is tested first because GetString throws on a number or an object.
    /// </summary>
    static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Both bounds are included. A fraction such as 3.5, or a number too large for a long, fails
    /// TryGetInt64 and gives null like a missing field.
    /// </summary>
    static long? Whole(JsonElement e, string name, long min, long max) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n) && n >= min && n <= max ? n : null;

    // A refused name is echoed in the answer: keep it short.
    static string Clip(string name) => name.Length <= 32 ? name : name[..32] + "…";
}
