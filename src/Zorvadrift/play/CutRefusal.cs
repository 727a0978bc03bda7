/// <summary>Why a released line cut nothing, as the player is told where it was let go.</summary>

namespace Zorvadrift.Play;

public enum CutRefusal
{
    /// <summary>The line crossed no fruit.</summary>
    NothingCrossed,
    /// <summary>The line ran into a fruit and ended inside it, where the cut begins.</summary>
    EndedInside,
    /// <summary>The line started inside a fruit, where the cut begins.</summary>
    StartedInside,
    /// <summary>The line crossed only things that are not for cutting: a rope, a shelf, the mixer.</summary>
    CannotBeCut,
    /// <summary>No cuts are left to make.</summary>
    NoCutsLeft,
    /// <summary>The line crossed jointed iron away from its marked joints, where it does not give.</summary>
    AwayFromJoint,
    /// <summary>The line crossed only numbered fruit whose turn has not come.</summary>
    OutOfOrder,
}
