namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// Keeps frames within the display's refresh when it can: from the measured time of each frame it
/// steps the scene's quality down a rung when frames run long, and back up when they have been at
/// the refresh for a while. A try upwards that runs long again is undone at once, and the next try
/// waits twice as long, so the frame does not swing between two rungs. What the player fixed stays fixed.
/// </summary>
public sealed class FrameQualityChooser
{
    /// <summary>Frames averaged for one judgement.</summary>
    public const int FramesPerJudgement = 30;
    /// <summary>Frames not judged after a change: they pay for the new picture's buffers.</summary>
    public const int SettleFrames = 30;
    /// <summary>Frames not judged at the start, where loading makes frames long that play will not.</summary>
    public const int StartFrames = 120;
    /// <summary>Frames at the refresh before the first try upwards.</summary>
    public const int FirstWaitFrames = 180;
    public const int LongestWaitFrames = FirstWaitFrames * 16;
    /// <summary>An average this far over the budget runs long; one within the room share is at the refresh.</summary>
    public const double LongShare = 1.15, RoomShare = 1.05;

    static readonly float[] Scales = [1f, 0.85f, 0.7f, FrameQualitySetting.SmallestScale];

    readonly FrameQuality[] _ladder;
    readonly double _budgetMs;
    int _rung;
    int _settle = StartFrames;
    int _frames;
    double _sumMs;
    int _framesAtRefresh;
    int _wait = FirstWaitFrames;
    bool _tryingUp;

    /// <param name="budgetMs">The display's refresh interval (or the target frame rate's, if lower).</param>
    public FrameQualityChooser(FrameQualitySetting setting, double budgetMs)
    {
        _ladder = Ladder(setting);
        _budgetMs = budgetMs;
        // Start without antialiasing when the choice is ours: it is the dearest rung, and a slow
        // start would be seen before the first step down.
        _rung = _ladder.Length > 1 && _ladder[0].Antialias && !_ladder[1].Antialias && setting.Antialias == null ? 1 : 0;
    }

    public FrameQuality Current => _ladder[_rung];

    /// <summary>The rungs from best to cheapest that the setting leaves open.</summary>
    public IReadOnlyList<FrameQuality> Rungs => _ladder;

    static FrameQuality[] Ladder(FrameQualitySetting setting)
    {
        var scales = setting.RenderScale is { } fixedScale ? [fixedScale] : Scales;
        var rungs = new List<FrameQuality>();
        foreach (var scale in scales)
        {
            if (setting.Antialias is { } fixedAntialias) rungs.Add(new FrameQuality(scale, fixedAntialias));
            else
            {
                // Antialiasing only pays at full scale: below it the scene is soft anyway.
                if (scale == scales[0]) rungs.Add(new FrameQuality(scale, true));
                rungs.Add(new FrameQuality(scale, false));
            }
        }
        // The last resort when anything is left to the chooser: the cheapest picture without the shadow pass.
        if (setting.RenderScale == null || setting.Antialias == null) rungs.Add(rungs[^1] with { Shadows = false });
        return rungs.ToArray();
    }

    /// <summary>Takes the time one frame took, from the start of one to the start of the next; true when <see cref="Current"/> changed.</summary>
    public bool Record(double frameMs)
    {
        if (_ladder.Length == 1 || !double.IsFinite(frameMs) || frameMs < 0) return false;
        if (_settle > 0) { _settle--; return false; }
        _sumMs += frameMs;
        if (++_frames < FramesPerJudgement) return false;
        double average = _sumMs / _frames;
        int judged = _frames;
        (_frames, _sumMs) = (0, 0);

        if (average > _budgetMs * LongShare)
        {
            _framesAtRefresh = 0;
            if (_tryingUp) _wait = Math.Min(2 * _wait, LongestWaitFrames);
            _tryingUp = false;
            return _rung < _ladder.Length - 1 && Move(+1);
        }
        if (_tryingUp)
        {
            // The rung above holds: the next try starts from the first wait again.
            _tryingUp = false;
            _wait = FirstWaitFrames;
        }
        _framesAtRefresh = average <= _budgetMs * RoomShare ? _framesAtRefresh + judged : 0;
        if (_rung == 0 || _framesAtRefresh < _wait) return false;
        _framesAtRefresh = 0;
        _tryingUp = true;
        return Move(-1);
    }

    bool Move(int by)
    {
        _rung += by;
        _settle = SettleFrames;
        return true;
    }
}
