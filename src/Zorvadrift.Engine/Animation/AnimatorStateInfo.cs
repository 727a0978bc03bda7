using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Animation;

/// <summary>Where an animator is: its state, the time in the current pass, and how many passes a looping state has finished.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Time, float Length, bool Loop, int CompletedPasses)
{
    /// <summary>Passes so far plus the fraction of this one; 1 at the end of a non-looping state.</summary>
    public float NormalizedTime => Length > 0f ? CompletedPasses + Time / Length : CompletedPasses + 1f;

    public bool IsName(string name) => Name == name;
}
