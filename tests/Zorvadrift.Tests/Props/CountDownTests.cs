/*
 * Runs a CountDownController on a headless stage and checks its numbers, gauge, visibility and
 * callback over time. Panel builds the controller with its text and image, and records each change
 * of the text and the moment of each callback. A test calls Start, which notes the clock, then
 * RunTo with seconds counted from that start. Shown keeps absolute stage times, while Callbacks
 * keeps times since the start, so the two are compared differently.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play.Modes;

namespace Zorvadrift.Tests.Props;

public sealed class CountDownTests
{
    // A frame and a half: a step lands on the frame whose clock first reaches it.
    const float Slack = 1.5f * HeadlessHost.FrameDelta;

    sealed class Panel
    {
        public readonly PropStage Stage = new();
        public readonly CountDownController Controller;
        public readonly Text Count;
        public readonly Image Gauge;
        public readonly CanvasGroup Group;
        public readonly List<(float at, string shown)> Shown = new();
        public readonly List<float> Callbacks = new();

        public Panel()
        {
            var root = PropStage.Build("""
                { "name": "CountDown",
                  "components": [ { "type": "CountDownController", "_mText": "@Count", "_mGaugeImage": "@Gauge" } ],
                  "children": [ { "name": "Count", "components": [ { "type": "Text" } ] },
                                { "name": "Gauge", "components": [ { "type": "Image" } ] } ] }
                """);
            Controller = root.GetComponent<CountDownController>()!;
            Count = root.Transform.Find("Count")!.GameObject.GetComponent<Text>()!;
            Gauge = root.Transform.Find("Gauge")!.GameObject.GetComponent<Image>()!;
            // The JSON lists no CanvasGroup, so this relies on one having been added to the root
            // by the time Build returns.
            Group = root.GetComponent<CanvasGroup>()!;
            Stage.Host.Step();
        }

        public float StartedAt { get; private set; }

        /// <summary>
        /// The start time is noted before the controller runs, and the callback reads it when it
        /// fires. Calling StartCountDown directly leaves StartedAt unchanged, so RunTo would then
        /// measure from an older start.
        /// </summary>
        public void Start(int startCount, int appearCount)
        {
            StartedAt = Stage.Now;
            Controller.StartCountDown(startCount, appearCount, () => Callbacks.Add(Stage.Now - StartedAt));
        }

        /// <summary>Runs until <paramref name="seconds"/> after the last start.</summary>
        public void RunTo(float seconds) => Run(StartedAt + seconds - Stage.Now);

        public void Run(float seconds) => Stage.Run(seconds, () =>
        {
            // Stores a text only when it differs from the last one stored, so each entry carries
            // the time at which that text was first seen. Empty text is stored too, and the reader
            // filters it out.
            if (Shown.Count == 0 || Shown[^1].shown != Count.Content) Shown.Add((Stage.Now, Count.Content));
        });
    }

    /// <summary>
    /// The lead is startCount - appearCount: 5 and 3 give two silent seconds, then 3 to 0 at
    /// seconds 2 to 5, and the callback at second 6.
    /// </summary>
    [Theory]
    [InlineData(3, 3, "3 2 1 0", 0f)]     // after the last cut
    [InlineData(5, 5, "5 4 3 2 1 0", 0f)] // the game-over dialog
    [InlineData(5, 3, "3 2 1 0", 2f)]     // two silent seconds before the panel shows
    public void ItCountsASecondApartWhileTheGaugeEmptiesThenCallsBackOnceAndHides(int startCount, int appearCount, string numbers, float lead)
    {
        var panel = new Panel();
        Assert.Equal(0f, panel.Group.Alpha);
        panel.Start(startCount, appearCount);
        // The 0 stays up for a second as well, so counting from 3 takes four seconds, not three.
        float gaugeSeconds = appearCount + 1;

        // With a lead of 0 this target lies before the start, so the check reads the panel as
        // Start left it; with a lead of 2 it falls at 1.9 seconds, just before the panel appears.
        panel.RunTo(lead - 0.1f);
        Assert.Equal(0f, panel.Group.Alpha);
        panel.RunTo(lead + gaugeSeconds / 2);
        Assert.Equal(1f, panel.Group.Alpha);
        Assert.Equal(0.5f, panel.Gauge.FillAmount, 0.03f);
        // Two seconds beyond the end give a repeated callback time to show itself, which
        // Assert.Single would then reject.
        panel.RunTo(lead + gaugeSeconds + 2f);

        var shown = panel.Shown.Where(s => s.shown != "").ToList();
        Assert.Equal(numbers, string.Join(" ", shown.Select(s => s.shown)));
        for (int i = 0; i < shown.Count; i++) Assert.Equal(panel.StartedAt + lead + i, shown[i].at, Slack);
        Assert.Equal(lead + gaugeSeconds, Assert.Single(panel.Callbacks), Slack);
        Assert.Equal(0f, panel.Group.Alpha);
        Assert.Equal(0f, panel.Gauge.FillAmount, 0.001f);
        Assert.False(panel.Controller.IsCounting);
    }

    /// <summary>
    /// The stop comes half a second before the callback is due at 4 seconds, when 0 is already on
    /// show. The run after Resume lasts 5 seconds, longer than a whole count from 3, so a
    /// count-down wrongly revived would be caught.
    /// </summary>
    [Fact]
    public void StoppingHidesThePanelAndTheCallbackNeverComes()
    {
        var panel = new Panel();
        panel.Start(3, 3);
        panel.RunTo(3.5f);
        Assert.Equal("0", panel.Count.Content);
        panel.Controller.Stop();
        panel.Run(3f);
        Assert.Equal(0f, panel.Group.Alpha);
        Assert.Empty(panel.Callbacks);
        Assert.False(panel.Controller.IsCounting);
        panel.Controller.Resume(); // a stopped count-down stays stopped
        panel.Run(5f);
        Assert.Empty(panel.Callbacks);
    }

    [Fact]
    public void APausedCountDownHoldsAndResumesFromTheShownStartWithAFullGauge()
    {
        var panel = new Panel();
        panel.Controller.Resume(); // nothing was started: nothing happens
        panel.Run(1f);
        Assert.Equal(0f, panel.Group.Alpha);

        panel.Start(3, 3);
        panel.RunTo(1.5f);
        panel.Controller.Pause();
        // Runs past second 4, when the callback would have come without the pause.
        panel.RunTo(4.5f);
        Assert.Equal("2", panel.Count.Content);
        Assert.Equal(1f, panel.Group.Alpha); // pausing leaves the panel as it was
        Assert.Empty(panel.Callbacks);

        // Resuming counts again from 3 instead of going on from 2, so the callback is due four
        // full seconds after this moment, at about 8.5 seconds from the first start.
        float resumedAfter = panel.Stage.Now - panel.StartedAt;
        panel.Controller.Resume();
        panel.Run(2f * HeadlessHost.FrameDelta);
        Assert.Equal("3", panel.Count.Content);
        Assert.Equal(1f, panel.Gauge.FillAmount, 0.02f);
        panel.Run(5f);
        Assert.Equal(resumedAfter + 4f, Assert.Single(panel.Callbacks), Slack);
    }

    [Fact]
    public void StartingAgainReplacesTheRunningCountDownAndDropsItsCallback()
    {
        var panel = new Panel();
        int first = 0;
        // Started on the controller itself so that its callback feeds a counter of its own, apart
        // from the panel's list. It would be due two seconds after the second start, well within
        // the run to 6 seconds, so a callback that survived would be seen.
        panel.Controller.StartCountDown(3, 3, () => first++);
        panel.Run(2f);
        panel.Start(3, 3);
        panel.RunTo(6f);
        Assert.Equal(0, first);
        Assert.Equal(4f, Assert.Single(panel.Callbacks), Slack);
    }
}
