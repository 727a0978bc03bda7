using System.Numerics;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Play.Modes;

/// <summary>The small double hop of a landing: up and back twice, each leg 0.05 s, always from the resting place so hops never drift.</summary>
public static class Hop
{
    const float LegSeconds = 0.05f;

    public static void Play(Transform target, Vector3 rest)
    {
        Tween.KillTweensOf(target);
        target.Position = rest;
        float y = rest.Y;
        Tween.Sequence()
            .Append(target.DOMoveY(y + GameRandom.Range(0.02f, 0.05f), LegSeconds))
            .Append(target.DOMoveY(y, LegSeconds))
            .Append(target.DOMoveY(y + GameRandom.Range(0.02f, 0.05f), LegSeconds))
            .Append(target.DOMoveY(y, LegSeconds))
            .SetTarget(target);
    }
}
