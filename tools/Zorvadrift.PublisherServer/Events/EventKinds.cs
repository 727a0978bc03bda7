/*
 * Holds the exact strings that events carry, shared by the checks in EventShape and the events of
 * SimulatedHistory. Changing a value changes which events are accepted, and a new kind also needs
 * an entry in EventShape.FieldsOfKind, or it is refused as unknown.
 */
namespace Zorvadrift.PublisherServer.Events;

/// <summary>The kinds of event the game sends and the values their closed fields take.</summary>
public static class EventKinds
{
    public const string SessionStart = "session_start";
    public const string StageStart = "stage_start";
    public const string StageEnd = "stage_end";
    public const string Ad = "ad";
    public const string SpoolDropped = "spool_dropped";

    public const string Clear = "clear";
    public const string Loss = "loss";
    public const string Skip = "skip";
    public const string Quit = "quit";

    public const string Rewarded = "rewarded";
    public const string Interstitial = "interstitial";

    public static readonly IReadOnlySet<string> Results = new HashSet<string>(StringComparer.Ordinal) { Clear, Loss, Skip, Quit };
    public static readonly IReadOnlySet<string> AdFormats = new HashSet<string>(StringComparer.Ordinal) { Rewarded, Interstitial };
}
