using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Slicing;

public sealed class SlicerWarmUpTests
{
    /// <summary>A warm-up that missed its ball or got no hull would compile nothing of what a cut runs.</summary>
    [Fact]
    public void TheWarmUpCutsItsBallAndHullsAndOutlinesBothHalves() => Assert.True(SlicerWarmUp.Run());
}
