/// <summary>The things of a stage that move on their own and can be stood still, one flag each.</summary>
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Play;

[Flags]
public enum StageMotion
{
    None = 0,
    /// <summary>Game time: the time scale goes to 0, so tweens, routines and physics all stop.</summary>
    Time = 1,
    /// <summary>The physics simulation alone; the screen's animations go on.</summary>
    Physics = 2,
    /// <summary>The count-down after the last cut.</summary>
    CountDown = 4,
    /// <summary>The stopwatch of the stage's play time.</summary>
    Stopwatch = 8,
}
