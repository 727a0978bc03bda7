using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

public sealed class StepThreadChooserTests
{
    const int Trial = 2 * StepThreadChooser.TrialSteps;
    const int Busy = StepThreadChooser.FewestBodiesForWorkers;

    /// <summary>Runs <paramref name="steps"/> steps that take <paramref name="oneThread"/> or <paramref name="workers"/> each; returns the ways chosen.</summary>
    static List<bool> Run(StepThreadChooser chooser, int steps, double oneThread, double workers, double switchCost = 0, int bodies = Busy)
    {
        var chosen = new List<bool>();
        bool? last = null;
        for (int i = 0; i < steps; i++)
        {
            bool w = chooser.Next(bodies);
            chosen.Add(w);
            chooser.Record((w ? workers : oneThread) + (last != null && last != w ? switchCost : 0));
            last = w;
        }
        return chosen;
    }

    /// <summary>The steps at which trials began: a step on the workers after one on one thread, while one thread was the choice.</summary>
    static List<int> TrialStarts(List<bool> chosen)
    {
        var starts = new List<int>();
        for (int i = StepThreadChooser.TrialSteps; i < chosen.Count; i++)
            if (chosen[i] && !chosen[i - 1]) starts.Add(i - StepThreadChooser.TrialSteps);
        return starts;
    }

    [Theory]
    [InlineData(1.05, 1.33, false)]   // a few hundred pieces: one thread is faster
    [InlineData(8.0, 4.0, true)]      // a busy world: the workers pay
    [InlineData(2.0, 1.9, true)]
    public void AfterAWhileATrialTimesBothWaysAndKeepsTheFaster(double oneThread, double workers, bool expected)
    {
        var chooser = new StepThreadChooser(canUseWorkers: true);
        var chosen = Run(chooser, StepThreadChooser.StepsBetweenTrials + Trial + 50, oneThread, workers, switchCost: 50);

        Assert.All(chosen.Take(StepThreadChooser.StepsBetweenTrials + StepThreadChooser.TrialSteps), w => Assert.False(w));
        Assert.All(chosen.Skip(StepThreadChooser.StepsBetweenTrials + StepThreadChooser.TrialSteps).Take(StepThreadChooser.TrialSteps), w => Assert.True(w));
        Assert.All(chosen.Skip(StepThreadChooser.StepsBetweenTrials + Trial), w => Assert.Equal(expected, w));
        Assert.Equal(expected, chooser.PrefersWorkers);
    }

    [Fact]
    public void AWorldThatGrowsBusyIsJudgedAgainSoonAfterwards()
    {
        var chooser = new StepThreadChooser(canUseWorkers: true);
        Run(chooser, StepThreadChooser.StepsBetweenTrials + Trial, oneThread: 1.0, workers: 1.3);
        Assert.False(chooser.PrefersWorkers);
        // One confirming trial at most lies between: the wait has at most doubled.
        var later = Run(chooser, 3 * StepThreadChooser.StepsBetweenTrials + 2 * Trial, oneThread: 9.0, workers: 4.0);
        Assert.True(chooser.PrefersWorkers);
        Assert.True(later.Last());
    }

    [Fact]
    public void TrialsThatKeepConfirmingTheWayComeTwiceAsSeldomUpToTheLongestWait()
    {
        var chooser = new StepThreadChooser(canUseWorkers: true);
        var starts = TrialStarts(Run(chooser, 40 * StepThreadChooser.LongestBetweenTrials, oneThread: 1.0, workers: 1.3));
        var gaps = starts.Zip(starts.Skip(1), (a, b) => b - a - Trial).ToList();
        Assert.Equal(StepThreadChooser.StepsBetweenTrials, starts[0]);
        Assert.Equal([2, 4, 8, 16, 16, 16], gaps.Take(6).Select(g => g / StepThreadChooser.StepsBetweenTrials));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, Busy - 1)]   // too few awake bodies for the workers to pay, however the times look
    [InlineData(false, Busy * 10)] // one core
    public void SomeWorldsAlwaysStepOnOneThread(bool canUseWorkers, int bodies)
    {
        var chooser = new StepThreadChooser(canUseWorkers);
        Assert.All(Run(chooser, 3 * StepThreadChooser.LongestBetweenTrials, oneThread: 9.0, workers: 1.0, bodies: bodies), w => Assert.False(w));
    }
}
