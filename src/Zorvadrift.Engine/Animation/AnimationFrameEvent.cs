using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into a state, call the parameterless method <see cref="Function"/> on the object's components.</summary>
public sealed class AnimationFrameEvent
{
    public float Time { get; set; }
    public string Function { get; set; } = "";
}
