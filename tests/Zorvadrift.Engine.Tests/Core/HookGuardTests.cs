/*
 * Checks that an exception in a component hook, coroutine or tween is contained while the rest of
 * the frame runs on. Each test steps a HeadlessHost and compares two records: exceptions raised
 * through HookGuard.Failed, and log messages of level Alert. Failed reports each occurrence,
 * whereas repeated alerts are held back. Both events are static, so the constructor subscribes and
 * Dispose unsubscribes.
 */
using System.Collections;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Core;

public sealed class HookGuardTests : IDisposable
{
    readonly List<string> _alerts = new();
    readonly List<Exception> _failures = new();

    public HookGuardTests()
    {
        Log.Written += OnLog;
        HookGuard.Failed += _failures.Add;
    }

    void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Alert) _alerts.Add(message);
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        // This removes the handler added in the constructor although it is a new delegate:
        // delegates with the same target and method are equal.
        HookGuard.Failed -= _failures.Add;
    }

    sealed class Faulty : Component
    {
        /// <summary>
        /// The hash code stays the same for one component, so its failure reads alike in every
        /// frame.
        /// </summary>
        protected internal override void Update() => throw new InvalidOperationException("broken on purpose " + GetHashCode());
    }

    sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void AFailingUpdateIsReportedOnceAndTheFrameGoesOn()
    {
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        new GameObject("faulty").AddComponent<Faulty>();
        var counter = new GameObject("counter").AddComponent<Counter>();
        host.Step(5);
        Assert.Equal(5, counter.Updates);
        // Five frames give five failures but one alert; the counter, created after the faulty
        // object, still gets all five updates.
        Assert.Equal(5, _failures.Count);
        Assert.Single(_alerts, a => a.Contains("Faulty.Update failed"));
    }

    [Fact]
    public void AFailingRoutineStopsAndAFailingTweenEndsWhileTheOthersRunOn()
    {
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        var owner = new GameObject("owner").AddComponent<Counter>();
        int resumed = 0;
        IEnumerator Failing()
        {
            yield return null;
            resumed++;
            // Thrown on the second run of the routine. A routine that stayed scheduled after
            // failing would show in the failure count.
            throw new InvalidOperationException("routine broke");
        }
        owner.StartCoroutine(Failing());
        float good = 0f;
        Tween.Value(0f, 1f, 0.5f, v => throw new InvalidOperationException("tween broke"));
        Tween.Value(0f, 1f, 0.5f, v => good = v);
        // 40 frames of 1/60 s are about 0.67 s, enough for the 0.5 s tweens to finish.
        host.Step(40);
        Assert.Equal(1, resumed);
        Assert.Equal(1f, good);
        // One failure from the routine and one from the tween: the broken tween is dropped after
        // its first throw and not called again each frame.
        Assert.Equal(2, _failures.Count);
    }

    /// <summary>
    /// With 0 the routine throws before its first yield, with 1 or 3 only after being resumed, so
    /// both ways into the routine are covered.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void ARoutineWithAFailureHandlerHandsItsFailureOverOnceWhereverItThrows(int framesBeforeThrowing)
    {
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        var owner = new GameObject("owner").AddComponent<Counter>();
        var handled = new List<Exception>();
        // Alerts come once per kind of failure: each case fails in its own words.
        string message = $"routine broke after {framesBeforeThrowing} frames";
        IEnumerator Failing()
        {
            for (int i = 0; i < framesBeforeThrowing; i++) yield return null;
            throw new InvalidOperationException(message);
        }
        // The exception arises in the inner routine while the handler belongs to the outer one, so
        // it has to travel up to reach the handler.
        IEnumerator Nested()
        {
            yield return Failing();
        }
        owner.StartCoroutine(Nested(), handled.Add);
        // The five extra frames give a second, unwanted report the chance to appear.
        host.Step(framesBeforeThrowing + 5);
        Assert.Equal(message, Assert.Single(handled).Message);
        Assert.Single(_failures);
        Assert.Single(_alerts, a => a.Contains("Counter.routine failed"));
    }
}
