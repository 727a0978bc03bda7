/*
 * Runs tween sequences frame by frame on a bare GameLoop and checks where their steps land in
 * time. Each test builds a sequence, calls RunFrame with a chosen delta, and then looks at
 * recorded callbacks, plain variables or the shared box's transform. xUnit makes a new instance of
 * the class per test, so the loop and the box start afresh. The expected numbers are the frames
 * run divided by 60, placed on the sequence's timeline.
 */
using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Animation;

public sealed class SequenceTests
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the box below is created
    /// without naming one.
    /// </summary>
    readonly GameLoop _loop = new(new GameWorld());
    readonly Transform _box = new GameObject("box").Transform;

    /// <summary>
    /// The cap of 1000 frames turns a tween that never ends into a failed assertion in the caller
    /// instead of a hang.
    /// </summary>
    void RunUntilInactive(Tween tween, float frameDelta)
    {
        for (int i = 0; i < 1000 && tween.IsActive; i++) _loop.RunFrame(frameDelta);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 3f)] // one long frame spans the whole sequence: still every step, in order
    public void CallbacksRunInTimelineOrder(float frameDelta)
    {
        var calls = new List<string>();
        // The two moves are ordinary tweens first; no frame runs before they are appended, so they
        // never play on their own.
        var move = _box.DOMoveX(1f, 0.1f).OnComplete(() => calls.Add("move done"));
        var scale = _box.DOScale(2f, 0.1f).OnStart(() => calls.Add("scale start")).OnComplete(() => calls.Add("scale done"));
        var seq = Tween.Sequence()
            .AppendCallback(() => calls.Add("begin"))
            .Append(move)
            .AppendCallback(() => calls.Add("after move"))
            .Append(scale)
            .AppendInterval(0.05f)
            .AppendCallback(() => calls.Add("end"))
            .OnComplete(() => calls.Add("sequence done"))
            .OnKill(() => calls.Add("sequence killed"));
        // Callbacks take no time: 0.1 + 0.1 + 0.05 = 0.25 s. A frame of 1/3 s therefore covers it
        // all at once.
        Assert.Equal(0.25f, seq.Duration, 5);
        RunUntilInactive(seq, frameDelta);
        // At 0.1 s two callbacks coincide, and the tween's own OnComplete must come before the
        // callback appended after it. Completion likewise comes before the kill.
        Assert.Equal(new[] { "begin", "move done", "after move", "scale start", "scale done", "end", "sequence done", "sequence killed" }, calls);
        Assert.Equal(new Vector3(1f, 0f, 0f), _box.Position);
        Assert.Equal(new Vector3(2f), _box.LocalScale);
    }

    [Fact]
    public void JoinAndInsertPlaceTweensOnTheTimeline()
    {
        float a = 0f, b = 0f, c = 0f;
        var seq = Tween.Sequence()
            .AppendInterval(0.2f)
            .Append(Tween.To(() => a, v => a = v, 1f, 0.2f).SetEase(Ease.Linear))
            .Join(Tween.To(() => b, v => b = v, 1f, 0.4f).SetEase(Ease.Linear))
            .Insert(0f, Tween.To(() => c, v => c = v, 1f, 0.1f).SetEase(Ease.Linear));
        // Join starts with the tween appended last, at 0.2 s, and runs 0.4 s, so it sets the end
        // at 0.6 s. Insert places its tween at an absolute time and leaves the end alone.
        Assert.Equal(0.6f, seq.Duration, 5);
        for (int i = 0; i < 18; i++) _loop.RunFrame(1f / 60f); // 0.3 s
        // At 0.3 s the inserted tween is long over, the appended one is 0.1 / 0.2 through, and the
        // joined one 0.1 / 0.4.
        Assert.Equal(1f, c);
        Assert.Equal(0.5f, a, 2);
        Assert.Equal(0.25f, b, 2);
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelay()
    {
        int calls = 0;
        var call = Tween.DelayedCall(0.5f, () => calls++);
        // 29 frames are 0.483 s, just short of the delay.
        for (int i = 0; i < 29; i++) _loop.RunFrame(1f / 60f);
        Assert.Equal(0, calls);
        RunUntilInactive(call, 1f / 60f);
        // Another half second would expose a call that repeats.
        for (int i = 0; i < 30; i++) _loop.RunFrame(1f / 60f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void EndlessSequenceReplaysItsTweensAndCallbacksEachCycle()
    {
        // A pulse: wait, shrink, wait, grow back; 0.4 s per cycle.
        int beats = 0;
        // Within a cycle the shrink runs from 0.1 to 0.2 s and the growth from 0.3 to 0.4 s, which
        // makes 24 frames per cycle.
        var seq = Tween.Sequence()
            .AppendCallback(() => beats++)
            .AppendInterval(0.1f)
            .Append(_box.DOScale(0.5f, 0.1f))
            .AppendInterval(0.1f)
            .Append(_box.DOScale(1f, 0.1f))
            .SetLoops(-1);
        float smallest = 1f;
        for (int i = 0; i < 84; i++) // 1.4 s: three full cycles and a bit
        {
            _loop.RunFrame(1f / 60f);
            smallest = Math.Min(smallest, _box.LocalScale.X);
            // After 63 frames 1.05 s have passed, which is 0.25 s into the third cycle.
            if (i == 62) Assert.InRange(_box.LocalScale.X, 0.49f, 0.51f); // third cycle, between shrink and grow
        }
        // The callback sits at the start of the cycle, so it fires at 0, 0.4, 0.8 and 1.2 s.
        Assert.Equal(4, beats);
        Assert.Equal(0.5f, smallest, 3);
        Assert.True(seq.IsPlaying);
        seq.Kill();
        // Killing the sequence must also release the nested tweens that target the box.
        Assert.False(Tween.IsTweening(_box));
    }

    [Fact]
    public void YoyoSequencePlaysItsTweensBackwards()
    {
        var seq = Tween.Sequence()
            .Append(_box.DOLocalMoveX(1f, 0.2f).SetEase(Ease.Linear))
            .Append(_box.DOLocalMoveY(1f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        for (int i = 0; i < 30; i++) _loop.RunFrame(1f / 60f); // 0.5 s: back through the second tween
        // The way back begins at 0.4 s, so 0.5 s corresponds to 0.3 s on the forward timeline: the
        // X move is still at its end and the Y move is half undone.
        Assert.Equal(1f, _box.LocalPosition.X);
        Assert.Equal(0.5f, _box.LocalPosition.Y, 2);
        RunUntilInactive(seq, 1f / 60f);
        Assert.Equal(Vector3.Zero, _box.LocalPosition);
    }

    [Fact]
    public void ANestedTweenOfADestroyedObjectStopsWhileTheSequenceGoesOn()
    {
        var other = new GameObject("other").Transform;
        bool reachedEnd = false;
        var seq = Tween.Sequence()
            .Append(other.DOMoveX(5f, 0.2f))
            .AppendCallback(() => reachedEnd = true);
        // One frame lets the nested move begin before its object is destroyed.
        _loop.RunFrame(1f / 60f);
        Object.Destroy(other.GameObject);
        RunUntilInactive(seq, 1f / 60f);
        Assert.True(reachedEnd);
    }

    [Fact]
    public void CountDownPatternKilledMidwayStopsItsSteps()
    {
        var shown = new List<int>();
        var seq = Tween.Sequence();
        for (int i = 3; i >= 0; i--)
        {
            // A for loop has a single variable shared by its lambdas; without this copy each
            // callback would add -1, the value i holds after the loop.
            int n = i;
            seq.AppendCallback(() => shown.Add(n)).AppendInterval(1f);
        }
        // 1.5 s covers the callbacks at 0 and 1 s but not those at 2 and 3 s. The 300 frames after
        // the kill would run well past the end of the four-second timeline.
        for (int f = 0; f < 90; f++) _loop.RunFrame(1f / 60f);
        seq.Kill();
        for (int f = 0; f < 300; f++) _loop.RunFrame(1f / 60f);
        Assert.Equal(new[] { 3, 2 }, shown);
    }

    [Fact]
    public void InvalidAdditionsAreLoggedAndIgnored()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // Log.Written is static, so the handler is taken off again in the finally block, or it
        // would keep collecting errors from other tests.
        Log.Written += Listen;
        try
        {
            var endless = _box.DOMoveX(1f, 0.1f).SetLoops(-1);
            var seq = Tween.Sequence().Append(endless);
            Assert.Equal(0f, seq.Duration);
            var owned = _box.DOMoveY(1f, 0.1f);
            seq.Append(owned);
            // The tween already belongs to the first sequence, so a second one has to refuse it.
            Tween.Sequence().Append(owned);
            // This frame starts the sequence, after which it accepts no more additions.
            _loop.RunFrame(1f / 60f);
            seq.Append(_box.DOMoveZ(1f, 0.1f));
            Assert.Equal(0.1f, seq.Duration, 5);
            // One error each for the endless tween, the tween already owned, and the addition
            // after the start. Only the owned tween's 0.1 s counts in the duration.
            Assert.Equal(3, errors.Count);
        }
        finally { Log.Written -= Listen; }
    }
}
