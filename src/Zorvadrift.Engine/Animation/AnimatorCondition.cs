/// <summary>A test on a bool or integer parameter of the animator.</summary>

namespace Zorvadrift.Engine.Animation;

public sealed class AnimatorCondition
{
    public string Parameter { get; set; } = "";
    public AnimatorConditionMode Mode { get; set; }
    public float Threshold { get; set; }
}
