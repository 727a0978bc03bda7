using System.Text.Json.Serialization;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Animation;

/// <summary>One state of a controller: a clip of <see cref="Duration"/> seconds that animates properties and fires frame events.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";
    public float Duration { get; set; }
    public bool Loop { get; set; }
    public List<AnimationFrameEvent> Events { get; set; } = new();
    public List<PropertyCurve> Curves { get; set; } = new();

    /// <summary>Code that animates the object each frame, given the animator and the time in the current pass (0..1).</summary>
    [JsonIgnore]
    public Action<Animator, float>? OnSample { get; set; }
}
