using Zorvadrift.Engine.Rendering;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play.Modes;

/// <summary>
/// What a stage asks for beyond a full mixer, carried by a component of its template: it watches
/// every counted landing, says whether it is met and how near, and what the chip beside the mixer shows.
/// </summary>
public interface IStageGoal
{
    /// <summary>The text key of the chip's caption.</summary>
    string CaptionKey { get; }

    /// <summary>Whether the goal asks for nothing at all, which is faulty content.</summary>
    bool IsEmpty { get; }

    bool IsMet { get; }

    /// <summary>How near the goal is, from 0 to 1.</summary>
    float Progress { get; }

    /// <summary>Notes a piece that reached the mixer's blade, before the mixer counts it.</summary>
    void Landed(SliceableObjectController piece);

    /// <summary>The swatches of the chip: each colour asked for, and whether it is there.</summary>
    IReadOnlyList<(Color colour, bool done)> Swatches();

    /// <summary>The chip's figure, such as "87%" or "1/2".</summary>
    string Figure { get; }
}
