using System.Collections;

namespace Zorvadrift.Engine.Core;

/// <summary>
/// A running routine: an iterator that yields what it waits for: null (the next frame),
/// a <see cref="WaitForSeconds"/>, a <see cref="WaitForSecondsRealtime"/>, a <see cref="WaitUntil"/>,
/// another routine, or a nested iterator.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> _stack = new();
    internal Component Owner { get; }
    internal object? Waiting;
    int _waitFrame;

    internal Routine(Component owner, IEnumerator body, Action<Exception>? failed)
    {
        Owner = owner;
        Failed = failed;
        _stack.Push(body);
    }

    /// <summary>What the owner does when the routine throws: its way on, since the routine will not resume.</summary>
    internal Action<Exception>? Failed { get; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Advances until the next wait; returns false once finished.</summary>
    internal void Step(TimeState time)
    {
        while (!IsDone)
        {
            if (Waiting != null && !IsSatisfied(Waiting, time)) return;
            Waiting = null;
            if (_stack.Count == 0) { IsDone = true; return; }
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Waiting = NextFrame.Instance;
                    _waitFrame = time.FrameCount;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    w.Due = time.Time + w.Seconds;
                    Waiting = w;
                    return;
                case WaitForSecondsRealtime w:
                    w.Due = time.UnscaledTime + w.Seconds;
                    Waiting = w;
                    return;
                default:
                    Waiting = top.Current;
                    return;
            }
        }
    }

    bool IsSatisfied(object wait, TimeState time) => wait switch
    {
        NextFrame => time.FrameCount > _waitFrame,
        WaitForSeconds w => time.Time >= w.Due,
        WaitForSecondsRealtime w => time.UnscaledTime >= w.Due,
        WaitUntil w => w.Condition(),
        Routine r => r.IsDone,
        _ => true,
    };

    /// <summary>Marks a frame boundary: waits for "the next frame" are satisfied from here on.</summary>
    sealed class NextFrame
    {
        public static readonly NextFrame Instance = new();
    }
}

/// <summary>Waits a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
    internal float Due;
}

/// <summary>Waits a number of seconds of real time, unaffected by the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
    internal float Due;
}

/// <summary>Waits until the condition holds; checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
