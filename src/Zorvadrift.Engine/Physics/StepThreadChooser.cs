namespace Zorvadrift.Engine.Physics;

/// <summary>
/// Chooses, step by step, whether the solver runs on one thread or on its workers. A world with
/// too few awake bodies for workers to pay steps on one thread and is never tried. A bigger one
/// runs on one thread for a while, then now and then times a few steps each way and keeps to
/// whichever was faster; while a trial keeps confirming the way already taken, trials come
/// twice as seldom, so a world where workers do not pay (a few hundred pieces on a busy machine
/// still step faster on one thread) pays for the trials less and less.
/// </summary>
public sealed class StepThreadChooser
{
    /// <summary>Steps timed each way in a trial; the first of each is left out, as it pays for the switch.</summary>
    public const int TrialSteps = 6;
    /// <summary>Steps before the first trial, and between trials after one that changed the way.</summary>
    public const int StepsBetweenTrials = 300;
    /// <summary>The longest wait between trials that keep confirming the way taken.</summary>
    public const int LongestBetweenTrials = 16 * StepsBetweenTrials;
    /// <summary>Awake bodies below which the workers' start-up per step costs more than they share out.</summary>
    public const int FewestBodiesForWorkers = 100;

    readonly bool _canUseWorkers;
    int _untilTrial = StepsBetweenTrials;
    int _between = StepsBetweenTrials;
    int _trialStep = -1;
    bool _small;
    double _oneThread, _workers;
    bool _choice;

    public StepThreadChooser(bool canUseWorkers) => _canUseWorkers = canUseWorkers;

    /// <summary>The way the latest trial found faster (one thread until a trial has run).</summary>
    public bool PrefersWorkers => _choice;

    /// <summary>Whether the coming step, of a world with <paramref name="awakeBodies"/> bodies to move, should run on the workers.</summary>
    public bool Next(int awakeBodies)
    {
        _small = false;
        if (!_canUseWorkers) return false;
        if (_trialStep >= 0) return _trialStep >= TrialSteps;
        if (awakeBodies < FewestBodiesForWorkers)
        {
            _small = true;
            return false;
        }
        if (_untilTrial > 0) return _choice;
        _trialStep = 0;
        return false;
    }

    /// <summary>Records how long the step that <see cref="Next"/> chose took, in any unit.</summary>
    public void Record(double elapsed)
    {
        if (!_canUseWorkers || _small) return;
        if (_trialStep < 0)
        {
            _untilTrial--;
            return;
        }
        if (_trialStep == 0) _oneThread = 0;
        if (_trialStep == TrialSteps) _workers = 0;
        if (_trialStep is > 0 and < TrialSteps) _oneThread += elapsed;
        if (_trialStep > TrialSteps) _workers += elapsed;
        if (++_trialStep < 2 * TrialSteps) return;
        bool workersFaster = _workers < _oneThread;
        _between = workersFaster == _choice ? Math.Min(2 * _between, LongestBetweenTrials) : StepsBetweenTrials;
        _choice = workersFaster;
        _trialStep = -1;
        _untilTrial = _between;
    }
}
