/// <summary>
/// Chooses, step by step, whether the solver runs on one thread or on its workers: now and then it
/// times a few steps each way and then keeps to whichever was faster, because worker threads only
/// pay once a world is busy enough (a few hundred tumbling pieces still step faster on one thread).
/// </summary>

namespace Zorvadrift.Engine.Physics;

public sealed class StepThreadChooser
{
    /// <summary>Steps timed each way in a trial; the first of each is left out, as it pays for the switch.</summary>
    public const int TrialSteps = 6;
    /// <summary>Steps between trials, so a world that grows or calms down is judged again.</summary>
    public const int StepsBetweenTrials = 300;

    readonly bool _canUseWorkers;
    int _step;
    double _oneThread, _workers;
    bool _choice;

    public StepThreadChooser(bool canUseWorkers) => _canUseWorkers = canUseWorkers;

    /// <summary>The way the latest trial found faster (one thread until a trial has run).</summary>
    public bool PrefersWorkers => _choice;

    /// <summary>Whether the coming step should run on the workers.</summary>
    public bool Next()
    {
        if (!_canUseWorkers) return false;
        int at = _step % (2 * TrialSteps + StepsBetweenTrials);
        if (at < TrialSteps) return false;
        if (at < 2 * TrialSteps) return true;
        return _choice;
    }

    /// <summary>Records how long the step that <see cref="Next"/> chose took, in any unit.</summary>
    public void Record(double elapsed)
    {
        if (!_canUseWorkers) return;
        int at = _step % (2 * TrialSteps + StepsBetweenTrials);
        if (at == 0) _oneThread = 0;
        if (at == TrialSteps) _workers = 0;
        if (at is > 0 and < TrialSteps) _oneThread += elapsed;
        if (at > TrialSteps && at < 2 * TrialSteps) _workers += elapsed;
        if (at == 2 * TrialSteps - 1) _choice = _workers < _oneThread;
        _step++;
    }
}
