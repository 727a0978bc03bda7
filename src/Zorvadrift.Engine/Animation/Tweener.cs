using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Animation;

/// <summary>A tween of one property over one duration, shaped by an <see cref="Ease"/>.</summary>
public abstract class Tweener : Tween
{
    readonly float _duration;

    internal Ease EaseKind = DefaultEase;
    internal bool IsRelative;

    private protected Tweener(float duration)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            Log.Error($"Tweener ==== a duration of {duration} seconds is not a length of time; playing it as 0.");
            duration = 0f;
        }
        _duration = duration;
    }

    public override float Duration => _duration;
    public Ease Ease => EaseKind;

    /// <summary>Swaps the ends: the property jumps to the given value now and animates back to where it is.</summary>
    internal abstract void MakeFrom(bool relative);

    private protected override void Render(float fromTime, float toTime)
    {
        float progress = _duration > 0f ? toTime / _duration : 1f;
        Apply(Easing.Evaluate(EaseKind, progress));
    }

    /// <summary>Writes the property at eased progress <paramref name="eased"/> (0 start, 1 end, beyond for overshoot).</summary>
    private protected abstract void Apply(float eased);
}
