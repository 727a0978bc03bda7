/*
 * Plays single tweens on a HeadlessHost and checks their values, callbacks and end. A test creates
 * a tween on the shared box or on a getter and setter pair, steps the host by whole frames, and
 * then compares the state. FramesUntilInactive runs a tween to its end where the exact frame
 * matters less than the final value. A step is 1/60 s, so 60 steps play a one-second tween, and
 * end values are mostly compared exactly because a finished tween must write its end value itself.
 */
using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Animation;

public sealed class TweenTests
{
    /// <summary>
    /// The host's world has to exist before the box is created; field initialisers run in this
    /// order.
    /// </summary>
    readonly HeadlessHost _host = new(new GameLoop(new GameWorld()));
    readonly Transform _box = new GameObject("box").Transform;

    /// <summary>
    /// Counts the steps taken before the tween goes inactive. The check comes before the step, so a
    /// tween that is already over gives 0, and one that outlasts the limit gives the limit.
    /// </summary>
    int FramesUntilInactive(Tween tween, int limit = 1000)
    {
        for (int frames = 0; frames < limit; frames++)
        {
            if (!tween.IsActive) return frames;
            _host.Step();
        }
        return limit;
    }

    [Fact]
    public void MoveFollowsItsDurationAndFiresCompleteThenKillOnce()
    {
        var calls = new List<string>();
        var tween = _box.DOMoveX(10f, 1f).SetEase(Ease.Linear)
            .OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        _host.Step(30);
        Assert.Equal(5f, _box.Position.X, 3);
        Assert.True(tween.IsPlaying);
        // Summed frame deltas are not exact, so the remaining 30 frames may come out one more or
        // one fewer.
        Assert.InRange(FramesUntilInactive(tween), 29, 31);
        Assert.Equal(10f, _box.Position.X);
        Assert.Equal(new[] { "start", "complete", "kill" }, calls);
    }

    [Fact]
    public void DelayWaitsAndReadsTheStartValueWhenItEnds()
    {
        bool started = false;
        var tween = _box.DOMoveY(4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        // 20 frames are 0.33 s, still inside the delay of 0.5 s.
        _host.Step(20);
        Assert.False(started);
        _box.Position = new Vector3(0f, 2f, 0f); // moved during the delay: the tween starts from here
        _host.Step(15);
        Assert.True(started);
        // 35 frames put the tween 0.083 s into its 0.5 s, a sixth of the way from 2 to 4, or about
        // 2.33. Had it read its start at creation, Y would be near 0.67.
        Assert.InRange(_box.Position.Y, 2f, 2.4f);
        FramesUntilInactive(tween);
        Assert.Equal(4f, _box.Position.Y);
    }

    [Theory]
    [InlineData(LoopType.Restart, 10f)]
    [InlineData(LoopType.Yoyo, 0f)]
    public void TwoLoopsEndOnTheEndOrBackAtTheStart(LoopType loopType, float expectedEnd)
    {
        int steps = 0;
        var tween = _box.DOLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, loopType).OnStepComplete(() => steps++);
        _host.Step(45); // three quarters: the second cycle half done
        // Half way through the second cycle both loop types stand at 5, one rising and the other
        // falling, so only the final value tells them apart.
        Assert.Equal(5f, _box.LocalPosition.X, 1);
        Assert.Equal(1, steps);
        FramesUntilInactive(tween);
        Assert.Equal(expectedEnd, _box.LocalPosition.X);
        // The last cycle counts as a step too, not just the turn between the cycles.
        Assert.Equal(2, steps);
    }

    [Fact]
    public void YoyoRunsBackwardsInItsSecondCycle()
    {
        _box.DOLocalMoveX(10f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // A cycle takes 30 frames, so frame 39 is nine into the second one, at about 7 and
        // falling. With Restart it would be at about 3 and rising.
        _host.Step(39);
        float before = _box.LocalPosition.X;
        _host.Step();
        Assert.True(_box.LocalPosition.X < before);
    }

    [Fact]
    public void EndlessLoopKeepsPlayingUntilKilled()
    {
        int steps = 0;
        var tween = _box.DOScale(2f, 0.1f).SetLoops(-1).OnStepComplete(() => steps++);
        _host.Step(65);
        Assert.True(tween.IsPlaying);
        // A cycle is six frames, so 65 frames hold ten full cycles, give or take one for rounding.
        Assert.InRange(steps, 9, 11);
        tween.Kill();
        // Read after the kill, so the later frames must leave the scale wherever the kill found
        // it.
        var frozen = _box.LocalScale;
        _host.Step(5);
        Assert.False(tween.IsActive);
        Assert.Equal(frozen, _box.LocalScale);
    }

    [Fact]
    public void UnscaledTweenIgnoresTheTimeScale()
    {
        float scaled = 0f, unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f);
        // The two tweens differ only in SetUpdate(true), so with a time scale of 0 the first must
        // stay at its start while this one finishes.
        var real = Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUpdate(true);
        Time.TimeScale = 0f;
        FramesUntilInactive(real, 40);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0f, scaled);
    }

    [Fact]
    public void DestroyingTheTargetKillsItsTweenWithoutCompleting()
    {
        bool completed = false, killed = false;
        var tween = _box.DOMoveX(10f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        _host.Step(10);
        Object.Destroy(_box.GameObject);
        // Destroy is followed by frames because the loop has to run for the tween to notice that
        // its target is gone.
        _host.Step(2);
        Assert.False(tween.IsActive);
        Assert.True(killed);
        Assert.False(completed);
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, -1f)]
    public void KillWithOrWithoutCompleting(bool complete, float expectedX)
    {
        bool completed = false;
        _box.DOMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        _box.DOScale(3f, 1f);
        _host.Step(30);
        // A kill without completion leaves the box in place, so the value to compare with is read
        // here, just before the kill.
        float midway = _box.Position.X;
        // DOKill returns how many tweens it ended on this target: the move and the scale.
        Assert.Equal(2, _box.DOKill(complete));
        Assert.Equal(complete, completed);
        Assert.Equal(complete ? expectedX : midway, _box.Position.X);
        Assert.False(Tween.IsTweening(_box));
        // More frames show that no killed tween still writes to the box.
        _host.Step(5);
        Assert.Equal(complete ? expectedX : midway, _box.Position.X);
    }

    [Fact]
    public void RelativeEndIsAnOffsetAndFromPlaysTowardsTheCurrentValue()
    {
        _box.Position = new Vector3(3f, 0f, 0f);
        // The relative end is resolved against the current X, 3 + 2 = 5; as an absolute end it
        // would be 2.
        var move = _box.DOMoveX(2f, 0.2f).SetRelative();
        // From swaps the ends: the given 0 becomes the start and the current scale of one becomes
        // the end.
        var grow = _box.DOScale(0f, 0.2f).From();
        Assert.Equal(Vector3.Zero, _box.LocalScale); // From jumps to the given value at once
        FramesUntilInactive(move);
        FramesUntilInactive(grow);
        Assert.Equal(5f, _box.Position.X);
        Assert.Equal(Vector3.One, _box.LocalScale);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(15)]
    [InlineData(62)]
    public void SpinAboutTheLocalAxisTurnsThroughEveryTurn(int frames)
    {
        // Six turns in a second: 36 degrees a frame, ending where it began.
        _box.DOLocalRotate(new Vector3(0f, 2160f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        _host.Step(frames);
        // Frame 62 lies past the end, so the yaw is capped at 60 * 36 = 2160 degrees. Five frames
        // give 180 and fifteen give 540, which a shortest-way rotation towards the end orientation
        // would never pass through.
        float yaw = Math.Min(frames, 60) * 36f;
        // Directions are compared rather than quaternions, since q and -q describe the same
        // orientation.
        var expected = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(0f, yaw, 0f));
        var forward = Vector3.Transform(Vector3.UnitZ, _box.LocalRotation);
        Assert.True(Vector3.Distance(expected, forward) < 1e-3f, $"forward {forward}, expected {expected}");
    }

    [Fact]
    public void ShortestRotationEndsOnTheTargetOrientation()
    {
        var tween = _box.DORotate(new Vector3(0f, 90f, 0f), 0.3f);
        FramesUntilInactive(tween);
        Assert.True(Vector3.Distance(Vector3.UnitX, _box.Forward) < 1e-5f);
    }

    [Fact]
    public void ColourAndFadeTweensWorkOnAnyGetterSetterPair()
    {
        var colour = new Color(1f, 0f, 0f, 1f);
        var tint = Tween.To(() => colour, c => colour = c, Color.Green, 0.2f);
        FramesUntilInactive(tint);
        Assert.Equal(Color.Green, colour);
        // The fade starts from the green left by the tint and may change only alpha, so the other
        // three channels must come through untouched.
        var fade = Tween.ToAlpha(() => colour, c => colour = c, 0f, 0.2f);
        FramesUntilInactive(fade);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), colour);
    }

    [Fact]
    public void ATweenMadeInACompleteCallbackPlaysFromTheNextFrame()
    {
        Tween? second = null;
        // The second tween is created while the loop is still finishing the first, which is the
        // case that could upset a running update.
        var first = _box.DOMoveX(1f, 0.1f).OnComplete(() => second = _box.DOMoveY(1f, 0.1f));
        FramesUntilInactive(first);
        Assert.NotNull(second);
        FramesUntilInactive(second!);
        Assert.Equal(new Vector3(1f, 1f, 0f), _box.Position);
    }

    [Fact]
    public void BadDurationIsLoggedAndPlaysAsInstant()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += Listen;
        try
        {
            var tween = _box.DOMoveX(7f, float.NaN);
            // One step is enough: a NaN duration must neither keep the tween alive nor spread into
            // the position.
            _host.Step();
            Assert.False(tween.IsActive);
            Assert.Equal(7f, _box.Position.X);
            Assert.Single(errors);
        }
        finally { Log.Written -= Listen; }
    }
}
