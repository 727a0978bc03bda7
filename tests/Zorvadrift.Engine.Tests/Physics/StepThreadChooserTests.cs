using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Engine.Tests.Physics;

public sealed class StepThreadChooserTests
{
    const int Cycle = 2 * StepThreadChooser.TrialSteps + StepThreadChooser.StepsBetweenTrials;

    /// <summary>Runs <paramref name="steps"/> steps that take <paramref name="oneThread"/> or <paramref name="workers"/> each; returns the ways chosen.</summary>
    static List<bool> Run(StepThreadChooser chooser, int steps, double oneThread, double workers, double switchCost = 0)
    {
        var chosen = new List<bool>();
        bool? last = null;
        for (int i = 0; i < steps; i++)
        {
            bool w = chooser.Next();
            chosen.Add(w);
            chooser.Record((w ? workers : oneThread) + (last != null && last != w ? switchCost : 0));
            last = w;
        }
        return chosen;
    }

    [Theory]
    [InlineData(1.05, 1.33, false)]   // a few hundred pieces: one thread is faster
    [InlineData(8.0, 4.0, true)]      // a busy world: the workers pay
    [InlineData(2.0, 1.9, true)]
    public void ATrialTimesBothWaysAndKeepsTheFasterUntilTheNextTrial(double oneThread, double workers, bool expected)
    {
        var chooser = new StepThreadChooser(canUseWorkers: true);
        var chosen = Run(chooser, Cycle, oneThread, workers, switchCost: 50);

        Assert.All(chosen.Take(StepThreadChooser.TrialSteps), w => Assert.False(w));
        Assert.All(chosen.Skip(StepThreadChooser.TrialSteps).Take(StepThreadChooser.TrialSteps), w => Assert.True(w));
        Assert.All(chosen.Skip(2 * StepThreadChooser.TrialSteps), w => Assert.Equal(expected, w));
        Assert.Equal(expected, chooser.PrefersWorkers);
    }

    [Fact]
    public void AWorldThatGrowsBusyIsJudgedAgain()
    {
        var chooser = new StepThreadChooser(canUseWorkers: true);
        Run(chooser, Cycle, oneThread: 1.0, workers: 1.3);
        Assert.False(chooser.PrefersWorkers);
        var later = Run(chooser, Cycle, oneThread: 9.0, workers: 4.0);
        Assert.True(chooser.PrefersWorkers);
        Assert.True(later.Last());
    }

    [Fact]
    public void OneCoreAlwaysStepsOnOneThread()
    {
        var chooser = new StepThreadChooser(canUseWorkers: false);
        Assert.All(Run(chooser, 2 * Cycle, oneThread: 9.0, workers: 1.0), w => Assert.False(w));
    }
}
