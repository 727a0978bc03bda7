using Zorvadrift.Engine.Core;
using Zorvadrift.Slicing;

namespace Zorvadrift.Play;

/// <summary>
/// A numbered fruit of a stage whose fruit must be cut in order: a cut passes it by until every
/// fruit with a lower number has been cut. Its pieces carry no number and are free to cut.
/// </summary>
public sealed class CutOrderController : Component
{
    public int Order = 1;

    /// <summary>The lowest number still on an uncut fruit, or null when none is left.</summary>
    public static int? NextDue() =>
        FindObjectsOfType<CutOrderController>().Where(c => !c.IsDestroyed && !c.GameObject.IsDestroyed).Select(c => (int?)c.Order).Min();

    /// <summary>Whether a cut may take this piece now: it has no number, or its number is the one due.</summary>
    public static bool MayCut(SliceableObjectController target, int? due) =>
        target.GetComponent<CutOrderController>() is not { } numbered || numbered.Order <= (due ?? int.MaxValue);
}
