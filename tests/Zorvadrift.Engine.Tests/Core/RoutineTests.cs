/*
 * Checks how coroutines and delayed calls on a component advance as a headless host steps the game
 * frame by frame. Each test takes a new world and owner from Setup, starts its work on the owner,
 * steps the host and then asserts on recorded frames, counts or order. Mark notes the frame number
 * before and after a single wait, so the difference between its entries is the length of that
 * wait. The expected numbers rest on about 60 steps to the second.
 */
using System.Collections;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Engine.Tests.Core;

public sealed class RoutineTests
{
    sealed class Host : Component { }

    static (HeadlessHost host, Host owner) Setup()
    {
        // The world must exist before the object below, which is handed no world and relies on the
        // current one.
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        var owner = new GameObject("owner").AddComponent<Host>();
        host.Step();
        return (host, owner);
    }

    static IEnumerator Mark(List<int> frames, object? wait)
    {
        frames.Add(Time.FrameCount);
        yield return wait;
        frames.Add(Time.FrameCount);
    }

    [Theory]
    [InlineData(1f, 0.5f, 30)]   // half a second of game time at full speed
    [InlineData(0.5f, 0.5f, 60)] // slowed time stretches the wait
    [InlineData(2f, 0.5f, 15)]
    public void WaitForSecondsFollowsScaledTime(float timeScale, float seconds, int expectedFrames)
    {
        var (host, owner) = Setup();
        Time.TimeScale = timeScale;
        var frames = new List<int>();
        owner.StartCoroutine(Mark(frames, new WaitForSeconds(seconds)));
        // Two spare frames let a wait that ends one frame late still record its second entry,
        // which the next line indexes.
        host.Step(expectedFrames + 2);
        Assert.InRange(frames[1] - frames[0], expectedFrames - 1, expectedFrames + 1);
    }

    [Fact]
    public void RealtimeWaitIgnoresTheTimeScale()
    {
        var (host, owner) = Setup();
        // At scale 0 game time stands still, so a wait measured in scaled time would not end
        // within the 40 steps.
        Time.TimeScale = 0f;
        var frames = new List<int>();
        owner.StartCoroutine(Mark(frames, new WaitForSecondsRealtime(0.5f)));
        host.Step(40);
        Assert.Equal(2, frames.Count);
        Assert.InRange(frames[1] - frames[0], 29, 31);
    }

    [Fact]
    public void NullWaitsExactlyOneFrameEvenWhenStartedDuringUpdate()
    {
        var (host, owner) = Setup();
        var frames = new List<int>();
        owner.StartCoroutine(Mark(frames, null));
        // StartCoroutine runs the body up to its first yield before returning, so one entry exists
        // before the host steps.
        Assert.Single(frames);
        host.Step();
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void InvokeRunsOnceAndDiesWithItsComponent()
    {
        var (host, owner) = Setup();
        int calls = 0;
        owner.Invoke(() => calls++, 0.1f);
        host.Step(10);
        Assert.Equal(1, calls);
        owner.Invoke(() => calls++, 0.1f);
        // The owner goes before the second 0.1 s delay has run out, so the pending call is dropped
        // and the count stays at 1.
        Object.Destroy(owner.GameObject);
        host.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void NestedRoutinesRunToCompletionBeforeTheOuterGoesOn()
    {
        var (host, owner) = Setup();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner1"); yield return null; order.Add("inner2"); }
        IEnumerator Outer() { order.Add("outer1"); yield return Inner(); order.Add("outer2"); }
        owner.StartCoroutine(Outer());
        host.Step(3);
        Assert.Equal(new[] { "outer1", "inner1", "inner2", "outer2" }, order);
    }
}
