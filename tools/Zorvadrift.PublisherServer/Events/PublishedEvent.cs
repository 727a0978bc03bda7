namespace Zorvadrift.PublisherServer.Events;

/// <summary>
/// One analytics event as the game sends it and the store keeps it. Every event has the install,
/// version, time and kind; the other fields belong to some kinds only (null elsewhere).
/// </summary>
public sealed record PublishedEvent(
    string InstallId,
    string Version,
    DateTime Time,
    long Seq,
    string Kind,
    string? Mode = null,
    int? Stage = null,
    string? Result = null,
    int? Cuts = null,
    double? Seconds = null,
    string? Format = null,
    int? Count = null)
{
    /// <summary>The day of the event in UTC, as the dashboard's date range and return days count it.</summary>
    public string Day => Time.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
