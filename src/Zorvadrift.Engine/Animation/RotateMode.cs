/// <summary>How a rotation tween travels to its Euler angles.</summary>

namespace Zorvadrift.Engine.Animation;

public enum RotateMode
{
    /// <summary>The shortest way between the two orientations.</summary>
    Fast,
    /// <summary>Through the Euler angles themselves, so 720 means two full turns.</summary>
    FastBeyond360,
    /// <summary>Turns by the angles about the object's own axes, added to its rotation at the start.</summary>
    LocalAxisAdd,
}
