using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Animation;

/// <summary>Fluent settings of a tween; each returns the tween itself so calls chain. Set them in the frame the tween is made.</summary>
public static class TweenSettingsExtensions
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            Log.Error($"Tween ==== a delay of {seconds} seconds is not a length of time; ignored.");
        else if (!tween.IsNested && !tween.HasStarted) tween.DelaySeconds = seconds;
        else Log.Error("Tween ==== the delay can only be set before the tween starts or joins a sequence; ignored.");
        return tween;
    }

    /// <summary>Plays the cycle <paramref name="loops"/> times; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.IsNested || tween.HasStarted)
        {
            Log.Error("Tween ==== loops can only be set before the tween starts or joins a sequence; ignored.");
            return tween;
        }
        if (loops == 0 || loops < -1)
        {
            Log.Error($"Tween ==== {loops} loops: use a positive count or -1 for ever; playing once.");
            loops = 1;
        }
        tween.LoopCount = loops;
        tween.LoopKind = loopType;
        return tween;
    }

    /// <summary>With <paramref name="unscaledTime"/> the tween follows real time and ignores the time scale (a pause menu).</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.UsesUnscaledTime = unscaledTime;
        return tween;
    }

    /// <summary>Ties the tween to an object: it is killed when the object is destroyed and by <see cref="Tween.KillTweensOf"/>.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.TargetObject = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback += callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback += callback;
        return tween;
    }

    /// <summary>At the end of every cycle.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.StepCompleteCallback += callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback += callback;
        return tween;
    }

    /// <summary>When the tween goes away, completed or killed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback += callback;
        return tween;
    }

    public static T SetEase<T>(this T tweener, Ease ease) where T : Tweener
    {
        tweener.EaseKind = ease;
        return tweener;
    }

    /// <summary>The end value is an offset from the value at the start.</summary>
    public static T SetRelative<T>(this T tweener, bool relative = true) where T : Tweener
    {
        tweener.IsRelative = relative;
        return tweener;
    }

    /// <summary>Plays backwards: the property jumps to the given end value now and animates to the value it has now.</summary>
    public static T From<T>(this T tweener, bool relative = false) where T : Tweener
    {
        tweener.MakeFrom(relative);
        return tweener;
    }
}
