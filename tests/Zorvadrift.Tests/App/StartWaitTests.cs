using Zorvadrift.App;

namespace Zorvadrift.Tests.App;

public sealed class StartWaitTests
{
    /// <summary>
    /// The deadline's timer counts coarser than the clock and may fire a fraction of a millisecond
    /// before the clock reads the limit: a download it cancels must already find the wait over, or
    /// the cancelled answer reads as an error of its own instead of "no answer within the limit".
    /// </summary>
    [Fact]
    public void TheWaitIsOverTheMomentItsDeadlineCancels()
    {
        for (int i = 0; i < 200; i++)
        {
            var wait = StartWait.OnRealClock(TimeSpan.FromMilliseconds(2));
            wait.Begin();
            Assert.True(wait.Deadline.WaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "the deadline never fired");
            Assert.True(wait.IsOver, $"round {i}: the deadline fired before the wait was over");
        }
    }
}
