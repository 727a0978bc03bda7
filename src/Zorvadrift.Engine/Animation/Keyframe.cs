using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Animation;

/// <summary>A value at a time; the segment to the next key follows <see cref="EaseToNext"/>.</summary>
public readonly record struct Keyframe(float Time, float Value, Ease EaseToNext = Ease.Linear);
