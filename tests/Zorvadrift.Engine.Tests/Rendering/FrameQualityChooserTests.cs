/*
 * Drives FrameQualityChooser with made-up frame times and checks which quality it settles on. Run
 * records a number of equal frames and returns the current quality, so a test is a sequence of
 * runs on one chooser, and each run carries on from the state the last one left. Frame counts are
 * built from the chooser's own constants, which keeps the tests in step when those are tuned.
 * Together they cover stepping down, trying upwards after a wait, settings held fixed and invalid
 * times.
 */
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class FrameQualityChooserTests
{
    /// <summary>
    /// Milliseconds per frame at 60 frames a second, about 16.67. The frame times in the tests are
    /// read against this.
    /// </summary>
    const double Budget = 1000.0 / 60;
    /// <summary>
    /// Null leaves a choice to the chooser: render scale first, antialiasing second.
    /// </summary>
    static readonly FrameQualitySetting Open = new(null, null);

    /// <summary>Feeds <paramref name="frames"/> frames of <paramref name="ms"/> each; returns the quality after them.</summary>
    static FrameQuality Run(FrameQualityChooser chooser, int frames, double ms)
    {
        for (int i = 0; i < frames; i++) chooser.Record(ms);
        return chooser.Current;
    }

    /// <summary>Enough frames for one judgement after a change has settled, and for the first one after the start.</summary>
    const int OneStep = FrameQualityChooser.SettleFrames + FrameQualityChooser.FramesPerJudgement;
    const int FirstStep = FrameQualityChooser.StartFrames + FrameQualityChooser.FramesPerJudgement;

    [Fact]
    public void LongFramesStepDownOneRungAtATimeToTheCheapest()
    {
        var chooser = new FrameQualityChooser(Open, Budget);
        Assert.Equal(new FrameQuality(1f, false), chooser.Current);
        var seen = new List<FrameQuality>();
        Assert.Equal(new FrameQuality(1f, false), Run(chooser, FirstStep - 1, 29)); // loading's long frames are not judged
        // The run above stopped one frame short of the first judgement, so a single frame
        // completes it; later steps need a full OneStep. The last rung then repeats, as there is
        // nothing cheaper.
        for (int i = 0; i < 6; i++) seen.Add(Run(chooser, i == 0 ? 1 : OneStep, 29));
        Assert.Equal([new(0.85f, false), new(0.7f, false), new(0.5f, false), new(0.5f, false, Shadows: false), new(0.5f, false, Shadows: false), new(0.5f, false, Shadows: false)], seen);
    }

    [Fact]
    public void FramesAtTheRefreshTryTheRungAboveOnlyAfterTheWait()
    {
        var chooser = new FrameQualityChooser(Open, Budget);
        Run(chooser, FirstStep, 29);
        Assert.Equal(0.85f, chooser.Current.RenderScale);
        // One frame short of settling plus the wait, so the chooser must still hold 0.85; the next
        // judgement's worth of frames lets it go up.
        Assert.Equal(0.85f, Run(chooser, FrameQualityChooser.SettleFrames + FrameQualityChooser.FirstWaitFrames - 1, Budget).RenderScale);
        Assert.Equal(new FrameQuality(1f, false), Run(chooser, FrameQualityChooser.FramesPerJudgement, Budget));
    }

    [Fact]
    public void ATryUpwardsThatRunsLongIsUndoneAndTheNextTryWaitsTwiceAsLong()
    {
        var chooser = new FrameQualityChooser(Open, Budget);
        Run(chooser, FirstStep, 29);                                   // down to 0.85
        Run(chooser, FrameQualityChooser.SettleFrames + FrameQualityChooser.FirstWaitFrames, Budget); // tries 1
        Assert.Equal(1f, chooser.Current.RenderScale);
        Assert.Equal(0.85f, Run(chooser, OneStep, 20).RenderScale);  // 1 runs long: straight back
        // Where the first wait sufficed before, it no longer does: the wait has doubled.
        Assert.Equal(0.85f, Run(chooser, FrameQualityChooser.SettleFrames + FrameQualityChooser.FirstWaitFrames, Budget).RenderScale);
        // Together with the run above this makes the settling time plus twice FirstWaitFrames,
        // which is just enough for the doubled wait.
        Assert.Equal(1f, Run(chooser, FrameQualityChooser.FirstWaitFrames, Budget).RenderScale);
    }

    [Fact]
    public void FramesABitOverTheBudgetNeitherStepDownNorTryUpwards()
    {
        var chooser = new FrameQualityChooser(Open, Budget);
        Run(chooser, FirstStep, 29);
        // 18.5 ms is about 11 percent over the budget: not long enough to step down, yet too long
        // to earn a try upwards, even over 40 steps. The 20 ms used in the test above does count
        // as long.
        Assert.Equal(0.85f, Run(chooser, 40 * OneStep, 18.5).RenderScale);
    }

    [Fact]
    public void AntialiasingIsTheTopRungAndIsReachedWhenFramesHaveRoom()
    {
        var chooser = new FrameQualityChooser(Open, Budget);
        // Frames must be well below the budget for this rung; frames exactly at the budget only
        // climbed to scale 1 without antialiasing.
        Assert.Equal(new FrameQuality(1f, true), Run(chooser, FrameQualityChooser.StartFrames + FrameQualityChooser.FirstWaitFrames, 10));
        Assert.Equal(2f, chooser.Current.SceneScale);
    }

    /// <summary>
    /// Each setting comes with its full ladder, best rung first. A fixed value appears in all its
    /// rungs, and with both values fixed a single rung is left, so shadows stay on too.
    /// </summary>
    public static TheoryData<FrameQualitySetting, FrameQuality[]> Settings => new()
    {
        { new(0.7f, null), [new(0.7f, true), new(0.7f, false), new(0.7f, false, Shadows: false)] },
        { new(null, false), [new(1f, false), new(0.85f, false), new(0.7f, false), new(0.5f, false), new(0.5f, false, Shadows: false)] },
        { new(null, true), [new(1f, true), new(0.85f, true), new(0.7f, true), new(0.5f, true), new(0.5f, true, Shadows: false)] },
        { new(0.5f, true), [new(0.5f, true)] },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void WhatThePlayerFixedStaysFixedWhateverTheFramesTake(FrameQualitySetting setting, FrameQuality[] rungs)
    {
        var chooser = new FrameQualityChooser(setting, Budget);
        Assert.Equal(rungs, chooser.Rungs);
        var seen = new HashSet<FrameQuality> { chooser.Current };
        for (int i = 0; i < 10; i++) seen.Add(Run(chooser, OneStep, 40));
        // Slow frames push down the ladder and fast ones back up. The subset check asks only that
        // no quality outside the ladder turns up, not that each rung is visited.
        for (int i = 0; i < 40; i++) seen.Add(Run(chooser, OneStep, 5));
        Assert.Subset(rungs.ToHashSet(), seen);
    }

    [Theory]
    [InlineData(double.NegativeInfinity)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-5.0)]
    public void AFrameTimeThatIsNotATimeIsIgnored(double ms)
    {
        var chooser = new FrameQualityChooser(Open, Budget);
        // Counted as times, positive infinity would look slow and the negative values fast; the
        // quality must stay at its starting value in either case.
        Assert.Equal(new FrameQuality(1f, false), Run(chooser, 10 * OneStep, ms));
    }
}
