using System.Diagnostics;
using QbLib;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.App;

/// <summary>
/// How long the start may wait for the network, all its requests together: one deadline that
/// begins with the first request and that every request made before play shares (the consent
/// check and the stage list are asked at once and wait on it side by side). A server that never
/// answers costs the player the limit once, however many requests the start makes.
/// </summary>
public sealed class StartWait
{
    readonly Func<TimeSpan> _mClock;
    readonly bool _mOnRealClock;
    TimeSpan? _mBegan;
    CancellationTokenSource? _mDeadline;

    /// <param name="clock">a monotonic clock; the game's is real time, a test may count frames instead</param>
    public StartWait(TimeSpan limit, Func<TimeSpan> clock) : this(limit, clock, onRealClock: false) { }

    StartWait(TimeSpan limit, Func<TimeSpan> clock, bool onRealClock)
    {
        Limit = limit;
        _mClock = clock;
        _mOnRealClock = onRealClock;
    }

    /// <summary>The wait of this run's start (the configured limit on the real clock, unless the run was booted with another).</summary>
    public static StartWait Current => GameWorld.Current.Service(() =>
        OnRealClock(QbLib.AppConfig.TimeLimit(QbLib.AppConfigReader.Instance.Config.StartNetworkWaitSeconds)));

    public static StartWait OnRealClock(TimeSpan limit)
    {
        long origin = Stopwatch.GetTimestamp();
        return new StartWait(limit, () => Stopwatch.GetElapsedTime(origin), onRealClock: true);
    }

    /// <summary>
    /// Cancelled when the deadline passes, on the real clock (a wait on another clock is only
    /// over when a frame asks): a request hands it to its download so a late answer is dropped
    /// between frames too.
    /// </summary>
    public CancellationToken Deadline
    {
        get
        {
            Begin();
            return _mDeadline?.Token ?? CancellationToken.None;
        }
    }

    public TimeSpan Limit { get; }

    public int LimitMilliseconds => (int)Limit.TotalMilliseconds;

    /// <summary>Starts the deadline, if no request has yet; a request calls this as it starts.</summary>
    public void Begin()
    {
        if (_mBegan != null) return;
        _mBegan = _mClock();
        if (_mOnRealClock) _mDeadline = new CancellationTokenSource(Limit);
    }

    /// <summary>The deadline has passed: whatever has not answered by now is given up on.</summary>
    public bool IsOver
    {
        get
        {
            Begin();
            // The deadline's timer may fire a fraction of a millisecond before the clock reads the
            // limit; a download it cancelled must still count as given up on.
            return _mDeadline?.IsCancellationRequested == true || _mClock() - _mBegan!.Value >= Limit;
        }
    }

    /// <summary>A wait of the same length that begins anew, for a request made after the start.</summary>
    public StartWait Fresh() => new(Limit, _mClock, _mOnRealClock);
}
