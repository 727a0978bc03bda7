/*
 * Tests counting texts, delayed calls, gauges, pop-in buttons and press animations without a play
 * scene. The test framework builds the class anew for each case, so its constructor gives every
 * case its own GameWorld. Most tests then create a PropStage, attach one widget and advance time
 * with Run or Step, and nothing moves in between. The gauge is the exception: it moves only when
 * its own update method is called.
 */
using System.Numerics;
using QbAnimation;
using QbLib;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;
using Zorvadrift.Tests.Props;

namespace Zorvadrift.Tests.Hud;

/// <summary>The small UI behaviours of the HUD and the dialogs, each on its own in a fresh world.</summary>
public sealed class HudWidgetTests
{
    // The widgets without a stage of their own still need a world to live in.
    public HudWidgetTests() => _ = new GameWorld();

    /// <summary>
    /// The content is set before any count starts, because a count without a start value reads it.
    /// </summary>
    static Text NewText(string content)
    {
        var text = new GameObject("count").AddComponent<Text>();
        text.Content = content;
        return text;
    }

    /// <summary>Every text shown after <paramref name="start"/> (each change once), frame by frame, until the count has settled.</summary>
    static List<string> Watch(PropStage stage, Text text, Action start)
    {
        // The list opens with the text from before the start, so that the first change can be
        // recognised; Skip drops it again from the result.
        var shown = new List<string> { text.Content };
        void Note()
        {
            if (shown[^1] != text.Content) shown.Add(text.Content);
        }
        start();
        // Catches a number written within the start call itself, before any frame has run.
        Note();
        stage.Run(0.5f, Note);
        return shown.Skip(1).ToList();
    }

    [Fact]
    public void ALargeCountGoesInEvenStepsAndEndsOnItsTarget()
    {
        var stage = new PropStage();
        var text = NewText("");
        // From 120 down to 0 in 0.2 seconds there are too few frames to show every number, so the
        // count has to skip some.
        var shown = Watch(stage, text, () => text.NumberAnimation(0.2f, 120, 0)).Select(int.Parse).ToList();
        Assert.Equal(0, shown[^1]);
        Assert.Equal(120, shown[0]);
        Assert.True(shown.Count > 3, "the count jumped straight to its end");
        // Steps of 2 until the time is up, then the target itself.
        Assert.All(shown.Take(shown.Count - 1).Zip(shown.Skip(1).Take(shown.Count - 2)), p => Assert.Equal(2, p.First - p.Second));
    }

    /// <summary>
    /// Small ranges are shown in full in both directions, ends included. When both ends are equal
    /// nothing is written, so the text stays empty instead of showing 3.
    /// </summary>
    [Theory]
    [InlineData("", 5, 8, "5 6 7 8")]
    [InlineData("", 8, 5, "8 7 6 5")]
    [InlineData("", 3, 3, "")]
    public void ASmallCountShowsEveryNumber(string start, int from, int to, string expected)
    {
        var stage = new PropStage();
        var text = NewText(start);
        Assert.Equal(expected, string.Join(" ", Watch(stage, text, () => text.NumberAnimation(0.2f, from, to))));
    }

    /// <summary>
    /// Text that is no number counts as 0, and here that 0 is written too. A text already on its
    /// target does not change.
    /// </summary>
    [Theory]
    [InlineData("abc", 3, "0 1 2 3")]
    [InlineData("7", 9, "8 9")] // 7 is already shown
    [InlineData("7", 7, "")]
    public void ACountWithoutAStartBeginsFromWhatTheTextShows(string start, int to, string expected)
    {
        var stage = new PropStage();
        var text = NewText(start);
        Assert.Equal(expected, string.Join(" ", Watch(stage, text, () => text.NumberAnimation(to))));
    }

    /// <summary>
    /// The first count would last 1 second and the wait after the second is 1.5, so a first count
    /// still alive would have the last word and leave 1000.
    /// </summary>
    [Fact]
    public void ANewCountReplacesTheOneStillRunning()
    {
        var stage = new PropStage();
        var text = NewText("0");
        text.NumberAnimation(1f, 0, 1000);
        stage.Run(0.1f);
        text.NumberAnimation(0.2f, 10, 20);
        stage.Run(1.5f);
        Assert.Equal("20", text.Content);
    }

    /// <summary>
    /// Both calls are due at 0.5 seconds. At 0.4 neither has run; one host is then destroyed, and a
    /// further second shows that only the surviving host's call ran, and ran once.
    /// </summary>
    [Fact]
    public void TheDelayedCallRunsOnceAfterItsDelayAndEndsWithItsHost()
    {
        var stage = new PropStage();
        var host = new GameObject("host").AddComponent<Image>();
        int kept = 0, dropped = 0;
        host.CallAfter(0.5f, () => kept++);
        var doomed = new GameObject("doomed").AddComponent<Image>();
        doomed.CallAfter(0.5f, () => dropped++);
        stage.Run(0.4f);
        Assert.Equal(0, kept);
        Object.Destroy(doomed.GameObject);
        stage.Run(1f);
        Assert.Equal((1, 0), (kept, dropped));
    }

    [Fact]
    public void TheAppealAnimationSqueezesSwellsAndWigglesEvery1Point6SecondsUntilStopped()
    {
        var stage = new PropStage();
        var button = new GameObject("button");
        var appeal = button.AddComponent<QbAnimation.QbAppealAnimation>();
        // One step lets the animation begin before the start time is read, so the samples are
        // timed from its first frame.
        stage.Host.Step();
        float start = stage.Now;
        var samples = new List<(float at, float scale, float angle)>();
        stage.Run(3.3f, () =>
        {
            // Angles come back as 0 to 360, so anything above 180 is turned negative: 355 is read
            // as -5.
            float z = button.Transform.LocalEulerAngles.Z;
            samples.Add((stage.Now - start, button.Transform.LocalScale.X, z > 180f ? z - 360f : z));
        });
        (float scale, float angle) At(float t) => samples.OrderBy(s => MathF.Abs(s.at - t)).Select(s => (s.scale, s.angle)).First();
        // (time in the loop, scale, angle) at the ends of its steps, in the first loop and the second.
        foreach (float loop in new[] { 0f, 1.6f })
        {
            // The second loop adds 1.6 to each time, so its last sample is taken at 3.18, just
            // inside the 3.3 seconds recorded.
            Assert.Equal(1f, At(loop + 0.45f).scale, 2);
            Assert.Equal(0.9f, At(loop + 0.62f).scale, 2);
            Assert.Equal(5f, At(loop + 0.62f).angle, 0);
            Assert.Equal(1.1f, At(loop + 1.02f).scale, 2);
            Assert.Equal(1f, At(loop + 1.58f).scale, 2);
        }
        // Stopped in mid-loop at about 3.3 seconds, it must still return the button to its plain
        // scale and angle.
        appeal.Stop();
        stage.Run(1f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(0f, button.Transform.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// Both limits are tried: 80 + 50 is held to 100 and 10 - 30 to 0. Setting a value replaces the
    /// old target of 60 and does not add to it.
    /// </summary>
    [Theory]
    [InlineData(80, "+", 50, 100)]
    [InlineData(20, "+", 30, 50)]
    [InlineData(10, "-", 30, 0)]
    [InlineData(60, "-", 20, 40)]
    [InlineData(60, "=", 30, 30)]
    public void TheGaugeTargetStaysWithinZeroAndItsMaximum(int target, string change, int by, int expected)
    {
        var gauge = new GameObject("gauge").AddComponent<GaugeViewController>();
        gauge.Setup(100, target, 10, 10);
        if (change == "+") gauge.IncreaseValue(by, wait: false);
        else if (change == "-") gauge.DecreaseValue(by, wait: false);
        else gauge.SetValue(by, wait: false);
        Assert.Equal(expected, gauge.TargetValue);
    }

    /// <summary>
    /// Setup gives a maximum of 100, a start of 0, a rise of 30 a step and a fall of 10. Half a
    /// second of frames changes nothing; then the steps give 30, 60, and 70 instead of 90.
    /// </summary>
    [Fact]
    public void TheGaugeMovesOnlyWhenSteppedAndNeverPassesItsTarget()
    {
        var stage = new PropStage();
        var gauge = new GameObject("gauge").AddComponent<GaugeViewController>();
        gauge.Setup(100, 0, 30, 10);
        gauge.SetValue(70, wait: false);
        stage.Run(0.5f);
        Assert.Equal(0, gauge.CurrentValue);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            gauge.UpdateCallFromMain();
            seen.Add(gauge.CurrentValue);
        }
        Assert.Equal(new[] { 30, 60, 70, 70 }, seen);
        Assert.True(gauge.CanChangeValue);
        // The target drops to 15, but one step takes only 10 off, so the gauge reads 60.
        gauge.DecreaseValue(55, wait: false);
        gauge.UpdateCallFromMain();
        Assert.Equal((60, false, false), (gauge.CurrentValue, gauge.IsWaning(), gauge.IsEmpty()));
        gauge.SetValue(0, wait: false);
        // Six steps bring 60 down to 0; the other four must leave it there.
        for (int i = 0; i < 10; i++) gauge.UpdateCallFromMain();
        Assert.Equal((true, true), (gauge.IsWaning(), gauge.IsEmpty()));
    }

    /// <summary>
    /// Built from a template, so that the animator and its controller are in place when the
    /// component starts.
    /// </summary>
    static AppearAnimationController PoppingButton()
    {
        var root = PropStage.Build("""
            { "name": "Skip", "components": [ { "type": "RectTransform" }, { "type": "Animator", "Controller": "QbAnimator/Appear/AppearAnimator" }, { "type": "AppearAnimationController" } ] }
            """);
        return root.GetComponent<AppearAnimationController>()!;
    }

    /// <summary>
    /// The early Disappear is dropped altogether: its callback does not run then, nor later when
    /// the button appears. After a finished Appear the same call works and calls back once.
    /// </summary>
    [Fact]
    public void DisappearBeforeAppearDoesNothingAndNeverCallsBack()
    {
        var stage = new PropStage();
        var button = PoppingButton();
        int disappeared = 0, appeared = 0;
        button.Disappear(() => disappeared++);
        stage.Run(1f);
        Assert.Equal((0, false), (disappeared, button.IsAppear));
        button.Appear(() => appeared++);
        Assert.False(button.IsAppear); // shown only once the clip has ended
        stage.Run(1f);
        Assert.Equal((1, true), (appeared, button.IsAppear));
        button.Disappear(() => disappeared++);
        stage.Run(1f);
        Assert.Equal((1, 1, false), (appeared, disappeared, button.IsAppear));
    }

    /// <summary>
    /// A touch is held on the button's centre for three steps. If it can be pressed, the animator
    /// enters BtnPressOn; if not, it stays in the state it was in before.
    /// </summary>
    [Theory]
    [InlineData(true, "BtnPressOn")]
    [InlineData(false, null)]
    public void AButtonAnimatesItsPressOnlyWhileItCanBePressed(bool interactable, string? expected)
    {
        var stage = new PropStage();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var obj = new GameObject("Button");
        obj.Transform.SetParent(canvas.Transform, false);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 100f);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        obj.AddComponent<QbAnimation.QbBtnAnimation>();
        stage.Host.Step();
        var animator = obj.GetComponent<Animator>()!;
        Assert.Same(AnimatorControllers.Load(QbAnimation.QbBtnAnimation.ControllerPath), animator.Controller);
        // Remembered before the touch, as the expected state for the button that cannot be
        // pressed.
        string idle = animator.CurrentState.Name;
        button.Interactable = interactable;
        var centre = obj.GetComponent<RectTransform>()!.ScreenRect.Center;
        stage.Host.TouchBegan(centre);
        stage.Host.Step(3);
        Assert.Equal(expected ?? idle, animator.CurrentState.Name);
        // The release must lead out of the pressed state in both cases, within 30 steps.
        stage.Host.TouchEnded(centre);
        stage.Host.Step(30);
        Assert.NotEqual("BtnPressOn", animator.CurrentState.Name);
    }
}
