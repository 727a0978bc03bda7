/*
 * Checks the easing curves, mostly by sampling Easing.Evaluate directly and once through a running
 * tween. AllEases feeds the declared Ease values to the two theories that state what must hold for
 * the whole enum, so a newly added ease is covered without a change here. The other two theories
 * pin worked points and the overshoot of the back and elastic curves.
 */
using Zorvadrift.Engine;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Engine.Tests.Animation;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndIsContinuous(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Circular curves are vertical at one end, so "near" is a little looser there.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
        // No jump anywhere, including the middle where the in-out curves switch halves.
        for (float t = 0f; t < 1f; t += 0.001f)
            Assert.True(MathF.Abs(Easing.Evaluate(ease, t + 0.001f) - Easing.Evaluate(ease, t)) < 0.05f, $"{ease} jumps at {t}");
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void TweenWithEveryEaseLandsExactlyOnItsEndValue(Ease ease)
    {
        // Tween.To takes no loop argument, so the loop and world are made before the tween that
        // they have to drive.
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 1f, 0.5f).SetEase(ease);
        host.Step();
        // The first step already advances the tween by a whole frame, so its progress is
        // FrameDelta / 0.5, about 0.033.
        Assert.Equal(Easing.Evaluate(ease, HeadlessHost.FrameDelta / 0.5f), value, 5);
        // Half a second needs about 30 frames; the limit of 40 leaves slack without hiding a tween
        // that never ends.
        host.StepUntil(() => !tween.IsActive, 40);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// The expected values come from the formulas: InOutQuint at 0.25 is 16 * 0.25^5 = 0.015625,
    /// InExpo at 0.5 is 2^-5 = 0.03125, and OutBounce first touches 1 at 1 / 2.75 = 0.3636.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void KnownPointsOfTheCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.OutElastic, true)]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.InElastic, false)]
    public void OvershootingEasesLeaveTheUnitRange(Ease ease, bool above)
    {
        // Starting from 0 is harmless in both directions: a rising curve reaches 1 anyway, so only
        // a real overshoot passes 1.05, and only a real dip passes -0.05.
        float extreme = 0f;
        for (float t = 0f; t <= 1f; t += 0.01f)
        {
            float v = Easing.Evaluate(ease, t);
            extreme = above ? Math.Max(extreme, v) : Math.Min(extreme, v);
        }
        if (above) Assert.True(extreme > 1.05f);
        else Assert.True(extreme < -0.05f);
    }
}
