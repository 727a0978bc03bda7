/// <summary>Tweens a value reached through a getter and a setter, so it works on any property of anything.</summary>

namespace Zorvadrift.Engine.Animation;

sealed class ValueTweener<T> : Tweener where T : struct
{
    readonly TweenValueOps.IOps<T> _ops;
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    T _start;
    T _end;
    bool _endsFixed;

    internal ValueTweener(TweenValueOps.IOps<T> ops, Func<T> getter, Action<T> setter, T endValue, float duration) : base(duration)
    {
        _ops = ops;
        _getter = getter;
        _setter = setter;
        _end = endValue;
    }

    internal override void MakeFrom(bool relative)
    {
        if (HasStarted || _endsFixed) return;
        T current = _getter();
        _start = relative ? _ops.Add(current, _end) : _end;
        _end = current;
        _endsFixed = true;
        _setter(_start);
    }

    private protected override void Startup()
    {
        if (_endsFixed) return;
        _start = _getter();
        if (IsRelative) _end = _ops.Add(_start, _end);
        _endsFixed = true;
    }

    private protected override void Apply(float eased)
    {
        // The ends are written as given, so a tween lands on its end value exactly.
        if (eased == 0f) _setter(_start);
        else if (eased == 1f) _setter(_end);
        else _setter(_ops.Lerp(_start, _end, eased));
    }
}
