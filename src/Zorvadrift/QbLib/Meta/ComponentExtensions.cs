using System.Collections;
using Zorvadrift.Engine.Core;

namespace QbLib;

/// <summary>The delayed call used all over the game: hosted by a component, so it ends with it.</summary>
public static class ComponentExtensions
{
    /// <summary>Runs <paramref name="action"/> once, <paramref name="delay"/> seconds of game time later.</summary>
    public static Routine CallAfter(this Component self, float delay, Action action) => self.StartCoroutine(DelayMethod(delay, action));

    /// <summary>Runs <paramref name="action"/> once, <paramref name="delay"/> seconds of real time later, even while the game's time stands still.</summary>
    public static Routine CallAfterRealtime(this Component self, float delay, Action action) => self.StartCoroutine(DelayMethodRealtime(delay, action));

    static IEnumerator DelayMethodRealtime(float waitTime, Action action)
    {
        yield return new WaitForSecondsRealtime(waitTime);
        action();
    }

    public static IEnumerator DelayMethod(float waitTime, Action action)
    {
        yield return new WaitForSeconds(waitTime);
        action();
    }
}
