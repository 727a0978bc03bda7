/// <summary>
/// A move from one state (or any state) to another. It fires when its trigger is set (if it
/// has one) and all its conditions hold; with <see cref="AtEnd"/> only when a pass of the state finishes.
/// </summary>

namespace Zorvadrift.Engine.Animation;

public sealed class AnimatorTransition
{
    public const string AnyState = "*";

    /// <summary>The state it leaves, or <see cref="AnyState"/>.</summary>
    public string From { get; set; } = AnyState;
    public string To { get; set; } = "";
    public string? Trigger { get; set; }
    public List<AnimatorCondition> Conditions { get; set; } = new();
    public bool AtEnd { get; set; }

    public bool FromAnyState => string.IsNullOrEmpty(From) || From == AnyState;
}
