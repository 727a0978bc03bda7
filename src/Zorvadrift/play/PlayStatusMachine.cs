using kPlayStatus = Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;

namespace Zorvadrift.Play;

/// <summary>
/// The status of one stage and the rules of moving between statuses: which requests count in
/// which status, and what happens to a count-down that runs out while the stage is paused. Each
/// change raises the status entered, once; a change made while one is raised goes on from there.
/// </summary>
public sealed class PlayStatusMachine(Action<kPlayStatus> entered)
{
    bool _mCountDownEndedAway;

    public kPlayStatus Current { get; private set; } = kPlayStatus.None;

    /// <summary>Only play takes a cut.</summary>
    public bool CanTouch => Current == kPlayStatus.Playing;

    /// <summary>Enters the status and raises it; the status already held raises nothing.</summary>
    public void MoveTo(kPlayStatus status)
    {
        if (status == Current) return;
        Current = status;
        entered(status);
    }

    /// <summary>The pause button counts during play only.</summary>
    public void Pause() => MoveIf(kPlayStatus.Playing, kPlayStatus.Pause);

    /// <summary>Back from the pause to play; in any other status nothing happens.</summary>
    public void Resume() => MoveIf(kPlayStatus.Pause, kPlayStatus.Playing);

    /// <summary>A full mixer clears the stage during play; outside play it is looked at again when play comes back (<see cref="CatchUp"/>).</summary>
    public void MixerFilled() => MoveIf(kPlayStatus.Playing, kPlayStatus.WillClear);

    /// <summary>A forced loss, as the development run's button makes it, counts during play only.</summary>
    public void Lose() => MoveIf(kPlayStatus.Playing, kPlayStatus.WillGameOver);

    /// <summary>The count-down after the last cut ran out: the stage is lost, or once the pause is over when it is paused.</summary>
    public void CountDownEnded()
    {
        if (Current == kPlayStatus.Pause)
        {
            _mCountDownEndedAway = true;
            return;
        }
        MoveTo(kPlayStatus.WillGameOver);
    }

    /// <summary>
    /// On the return to play, acts on what happened while the stage was away from it: a mixer that
    /// filled clears the stage, a count-down that ran out ends it.
    /// </summary>
    public void CatchUp(bool mixerIsFull)
    {
        if (Current != kPlayStatus.Playing) return;
        if (mixerIsFull)
        {
            MixerFilled();
            return;
        }
        if (!_mCountDownEndedAway) return;
        _mCountDownEndedAway = false;
        MoveTo(kPlayStatus.WillGameOver);
    }

    void MoveIf(kPlayStatus from, kPlayStatus to)
    {
        if (Current == from) MoveTo(to);
    }
}
