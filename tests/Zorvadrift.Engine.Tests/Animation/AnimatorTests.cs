/*
 * Drives an Animator frame by frame through a GameLoop and checks which state it is in, which
 * frame events arrived and what its curves wrote to the object. A test assigns a controller, sets
 * triggers or parameters, runs some simulated time and then asserts. xUnit makes a new instance
 * for each test case, so the loop, the object and the event log start fresh. Time comes only from
 * the deltas passed to the loop, so the results do not depend on the machine's speed.
 */
using System.Numerics;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>Records the frame events it receives, as a modal or a button would.</summary>
    sealed class EventLog : Component
    {
        /// <summary>
        /// Names in the order of arrival, without the _FrameEvent ending, so one comparison checks
        /// which events fired, how often and in what order.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Runs inside the DidShow handler, which lets a test change the animator while it is still
        /// handing out that frame's events.
        /// </summary>
        public Action? OnDidShow;
        public void DidShow_FrameEvent() { Calls.Add("DidShow"); OnDidShow?.Invoke(); }
        void DidHide_FrameEvent() => Calls.Add("DidHide"); // private handlers are found too
        public void Tick_FrameEvent() => Calls.Add("Tick");
        public void A_FrameEvent() => Calls.Add("A");
        public void B_FrameEvent() => Calls.Add("B");
    }

    readonly GameLoop _loop = new(new GameWorld());
    readonly GameObject _go = new("modal");
    readonly EventLog _log;
    readonly Animator _animator;

    public AnimatorTests()
    {
        _log = _go.AddComponent<EventLog>();
        _animator = _go.AddComponent<Animator>();
    }

    /// <summary>
    /// Event times are seconds into the clip, not fractions: 0.3 in a 0.3 s clip is its very end.
    /// The events stay in the order given, unsorted, and the test of firing order relies on that.
    /// </summary>
    static AnimatorState State(string name, float duration, bool loop = false, params (float time, string function)[] events) => new()
    {
        Name = name,
        Duration = duration,
        Loop = loop,
        Events = events.Select(e => new AnimationFrameEvent { Time = e.time, Function = e.function }).ToList(),
    };

    /// <summary>The life of a dialog: hidden until "Show", shown after the show clip, gone after the hide clip.</summary>
    static AnimatorController ModalController() => new()
    {
        Name = "Modal",
        EntryState = "Idle",
        States =
        {
            State("Idle", 1f, loop: true),
            State("Show", 0.3f, false, (0.3f, "DidShow_FrameEvent")),
            State("Shown", 1f, loop: true),
            State("Hide", 0.3f, false, (0.3f, "DidHide_FrameEvent")),
        },
        Transitions =
        {
            new AnimatorTransition { From = "Idle", To = "Show", Trigger = "Show" },
            new AnimatorTransition { From = "Show", To = "Shown", AtEnd = true },
            new AnimatorTransition { From = "Shown", To = "Hide", Trigger = "Hide" },
        },
    };

    /// <summary>
    /// Runs whole frames until at least the given time has passed. The small subtraction keeps
    /// float rounding from adding a frame: 0.2 s at 1/60 must give 12 frames even if the division
    /// comes out a hair above 12.
    /// </summary>
    void Run(float seconds, float frameDelta = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / frameDelta - 1e-3f);
        for (int i = 0; i < frames; i++) _loop.RunFrame(frameDelta);
    }

    [Fact]
    public void TriggersMoveThroughTheStatesAndEndEventsFireOnce()
    {
        _animator.Controller = ModalController();
        Run(0.5f);
        Assert.Equal("Idle", _animator.CurrentState.Name);
        _animator.SetTrigger("Show");
        _animator.SetTrigger("Hide"); // waits: only the shown state listens for it
        Run(0.2f);
        Assert.Equal("Show", _animator.CurrentState.Name);
        Assert.Empty(_log.Calls);
        Run(0.15f);
        Assert.Equal(new[] { "DidShow" }, _log.Calls);
        // Show ended at about 0.3 s, so Shown was reached with the Hide trigger still waiting,
        // which moves on at once. At 0.45 s the Hide clip is only about half done, so DidHide has
        // not been due yet.
        Run(0.1f);
        Assert.Equal("Hide", _animator.CurrentState.Name);
        Run(1f);
        Assert.Equal(new[] { "DidShow", "DidHide" }, _log.Calls);
        Assert.Equal("Hide", _animator.CurrentState.Name);
        // Hide neither loops nor has a way out, so it rests at its end instead of running past 1.
        // The trigger was used up by the transition it caused.
        Assert.Equal(1f, _animator.CurrentState.NormalizedTime);
        Assert.False(_animator.IsTriggerSet("Hide"));
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.25f)] // each frame longer than a pass of the loop
    [InlineData(1f / 3f)]
    public void LoopingStateFiresItsEventOncePerPassWhateverTheFrameLength(float frameDelta)
    {
        _animator.Controller = new AnimatorController
        {
            EntryState = "Idle",
            States = { State("Idle", 0.2f, loop: true, (0.1f, "Tick_FrameEvent")) },
        };
        // The extra 0.0001 s gives the 1/60 case a 61st frame, so rounding in the summed deltas
        // cannot leave the fifth pass short. The longer frames still come to 4 and 3, one second
        // in total. Ticks fall at 0.1, 0.3, 0.5, 0.7 and 0.9 s, and the next, at 1.1 s, is out of
        // reach.
        Run(1f + 1e-4f, frameDelta);
        Assert.Equal(5, _log.Calls.Count);
        Assert.Equal(5, _animator.CurrentState.CompletedPasses);
    }

    [Fact]
    public void OneFrameSpanningTwoEventsFiresBothInTimeOrder()
    {
        _animator.Controller = new AnimatorController
        {
            EntryState = "Open",
            // Listed out of order on purpose: firing follows time.
            States = { State("Open", 0.5f, false, (0.2f, "B_FrameEvent"), (0.1f, "A_FrameEvent")) },
        };
        // A single 0.3 s step passes both 0.1 and 0.2 but not the clip's end at 0.5.
        _loop.RunFrame(0.3f);
        Assert.Equal(new[] { "A", "B" }, _log.Calls);
    }

    [Fact]
    public void PlayJumpsToAStateAndSkipsEventsBeforeTheStartPoint()
    {
        _animator.Controller = new AnimatorController
        {
            EntryState = "Idle",
            States = { State("Idle", 1f, true), State("Open", 1f, false, (0.2f, "A_FrameEvent"), (0.8f, "B_FrameEvent")) },
        };
        // In a 1 s clip 0.5 is the middle, so A at 0.2 already lies behind and B at 0.8 is still
        // ahead. Open does not loop, so running past its end brings neither event round again.
        _animator.Play("Open", 0.5f);
        Run(1f);
        Assert.Equal(new[] { "B" }, _log.Calls);
        Assert.Equal("Open", _animator.CurrentState.Name);
    }

    [Fact]
    public void AnEventThatChangesStateStopsTheRestOfTheOldPass()
    {
        _animator.Controller = new AnimatorController
        {
            EntryState = "Show",
            States = { State("Show", 0.5f, false, (0.1f, "DidShow_FrameEvent"), (0.2f, "A_FrameEvent")), State("Other", 1f, true) },
        };
        // The 0.3 s frame also covers A at 0.2. Because the handler at 0.1 leaves Show, A belongs
        // to a state that is no longer current and must not fire.
        _log.OnDidShow = () => _animator.Play("Other");
        _loop.RunFrame(0.3f);
        Assert.Equal(new[] { "DidShow" }, _log.Calls);
        Assert.Equal("Other", _animator.CurrentState.Name);
    }

    [Fact]
    public void BoolAndIntegerConditionsGateTransitions()
    {
        // The second transition names no From, so it can be taken from any state; here it is taken
        // from B.
        _animator.Controller = new AnimatorController
        {
            EntryState = "A",
            States = { State("A", 1f, true), State("B", 1f, true), State("C", 1f, true) },
            Transitions =
            {
                new AnimatorTransition { From = "A", To = "B", Conditions = { new AnimatorCondition { Parameter = "open", Mode = AnimatorConditionMode.If } } },
                new AnimatorTransition { To = "C", Conditions = { new AnimatorCondition { Parameter = "level", Mode = AnimatorConditionMode.Greater, Threshold = 2 } } },
            },
        };
        Run(0.1f);
        Assert.Equal("A", _animator.CurrentState.Name);
        _animator.SetBool("open", true);
        Run(0.1f);
        Assert.Equal("B", _animator.CurrentState.Name);
        // Greater is strict: a level equal to the threshold of 2 stays in B, and only 3 moves on
        // to C.
        _animator.SetInteger("level", 2);
        Run(0.1f);
        Assert.Equal("B", _animator.CurrentState.Name);
        _animator.SetInteger("level", 3);
        Run(0.1f);
        Assert.Equal("C", _animator.CurrentState.Name);
    }

    [Fact]
    public void CurvesAndSampleActionsAnimateTheObject()
    {
        float sampled = -1f;
        var pop = State("Pop", 0.2f);
        // The ease on a key shapes the way from that key to the next, so OutBack covers the whole
        // clip.
        pop.Curves.Add(new PropertyCurve { Property = "localScale", Keys = { new Keyframe(0f, 0f, Ease.OutBack), new Keyframe(0.2f, 1f) } });
        pop.OnSample = (_, t) => sampled = t;
        _animator.Controller = new AnimatorController { EntryState = "Pop", States = { pop } };
        Run(0.1f);
        // Half of the 0.2 s has passed. The keys run from 0 to 1, so the scale is the eased
        // fraction itself, while the sample action receives the plain, uneased 0.5.
        Assert.Equal(Easing.Evaluate(Ease.OutBack, 0.5f), _go.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, sampled, 3);
        Run(0.2f);
        // Compared without tolerance: once the clip is over, the last key's value must be written
        // exactly, not the value of the last frame before the end.
        Assert.Equal(Vector3.One, _go.Transform.LocalScale);
        Assert.Equal(1f, sampled);
    }

    [Fact]
    public void AnEndedOneShotStateLeavesItsPropertyFreeUntilTheNextState()
    {
        var press = State("Press", 0.1f);
        press.Curves.Add(new PropertyCurve { Property = "localScale", Keys = { new Keyframe(0f, 1f), new Keyframe(0.1f, 0.9f) } });
        _animator.Controller = new AnimatorController
        {
            EntryState = "Idle",
            States = { State("Idle", 0f), press },
            Transitions = { new AnimatorTransition { To = "Press", Trigger = "Press" } },
        };
        _animator.SetTrigger("Press");
        Run(0.2f);
        Assert.Equal(0.9f, _go.Transform.LocalScale.X, 5);
        // Stands for other code setting the scale after the clip. Were the ended state still
        // writing its last key, the next frames would put 0.9 back.
        _go.Transform.LocalScale = new Vector3(1.2f);
        Run(0.2f);
        Assert.Equal(1.2f, _go.Transform.LocalScale.X, 5);
        // The transition has no From, so it also leads from Press into Press. The clip starts over
        // and its curve takes the scale back from 1.2 to 0.9.
        _animator.SetTrigger("Press");
        Run(0.2f);
        Assert.Equal(0.9f, _go.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void APropertyPathAnimatesAPartOfTheObjectAndCanvasGroupAlpha()
    {
        var card = new GameObject("Card");
        card.Transform.SetParent(_go.Transform, false);
        var group = _go.AddComponent<CanvasGroup>();
        var show = State("Show", 0.2f);
        // The part before the slash names the child and the rest its property, so the parent's own
        // scale has to stay at one.
        show.Curves.Add(new PropertyCurve { Property = "Card/localScale", Keys = { new Keyframe(0f, 0.5f), new Keyframe(0.2f, 1f) } });
        show.Curves.Add(new PropertyCurve { Property = "canvasGroup.alpha", Keys = { new Keyframe(0f, 0f), new Keyframe(0.2f, 1f) } });
        _animator.Controller = new AnimatorController { EntryState = "Show", States = { show } };
        Run(0.1f);
        // Halfway between keys that set no ease, the values are plain midpoints: 0.75 between 0.5
        // and 1 for the card, 0.5 between 0 and 1 for the alpha.
        Assert.Equal(0.75f, card.Transform.LocalScale.X, 3);
        Assert.Equal(Vector3.One, _go.Transform.LocalScale);
        Assert.Equal(0.5f, group.Alpha, 3);
    }

    [Fact]
    public void DisabledOrInactiveAnimatorsStandStill()
    {
        _animator.Controller = ModalController();
        // Set only once, before the animator is switched off. It has to survive both the disabled
        // second and the inactive one, since the later DidShow depends on it.
        _animator.SetTrigger("Show");
        _animator.Enabled = false;
        Run(1f);
        Assert.Equal("Idle", _animator.CurrentState.Name);
        _animator.Enabled = true;
        _go.SetActive(false);
        Run(1f);
        Assert.Equal("Idle", _animator.CurrentState.Name);
        _go.SetActive(true);
        // Long enough for the 0.3 s show clip only if it starts now, with no time carried over
        // from the pauses needed.
        Run(0.35f);
        Assert.Equal(new[] { "DidShow" }, _log.Calls);
    }

    [Fact]
    public void ListenersReceiveEventsThatNoComponentHandles()
    {
        int opened = 0;
        // Added before the controller is assigned, so assigning one must not drop the listeners.
        // EventLog has no method of this name, which leaves the listener as the only receiver.
        _animator.AddFrameEventListener("DidOpen_FrameEvent", () => opened++);
        _animator.Controller = new AnimatorController { EntryState = "Open", States = { State("Open", 0.2f, false, (0.1f, "DidOpen_FrameEvent")) } };
        Run(0.5f);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void ControllerReadFromJsonPlaysLikeOneBuiltInCode()
    {
        // Here "*" as the from state means any state, which controllers built in code express by
        // leaving From unset.
        const string json = """
            {
              "name": "Btn", "entryState": "Idle",
              "states": [
                { "name": "Idle", "duration": 1, "loop": true },
                { "name": "PressOn", "duration": 0.1, "events": [ { "time": 0.1, "function": "Tick_FrameEvent" } ],
                  "curves": [ { "property": "localScale", "keys": [ { "time": 0, "value": 1 }, { "time": 0.1, "value": 0.9, "easeToNext": "OutQuad" } ] } ] }
              ],
              "transitions": [ { "from": "*", "to": "PressOn", "trigger": "PressOn" } ]
            }
            """;
        var controller = AnimatorController.FromJson(json);
        Assert.NotNull(controller);
        Assert.Empty(controller!.FindProblems());
        _animator.Controller = controller;
        _animator.SetTrigger("PressOn");
        Run(0.3f);
        // The event sits at 0.1 s, the exact end of its clip, and must still fire once.
        Assert.Equal(new[] { "Tick" }, _log.Calls);
        Assert.Equal(0.9f, _go.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void BadDefinitionsAreLoggedAndDoNotThrow()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // Log.Written is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.Written += Listen;
        try
        {
            Assert.Null(AnimatorController.FromJson("{ not json"));
            _animator.Controller = new AnimatorController
            {
                EntryState = "Nowhere",
                States = { State("Open", 0.1f, false, (0.05f, "Missing_FrameEvent")) },
                Transitions = { new AnimatorTransition { From = "Open", To = "Gone", Trigger = "Go" } },
            };
            // The entry state does not exist, so the test enters Open itself; the Go transition,
            // whose target is missing too, then starts from a real state.
            _animator.Play("Open");
            _animator.SetTrigger("Go");
            _animator.SetTrigger("Typo");
            Run(0.5f);
            // Playing the current state again restarts its clip, so the event at 0.05 s is passed
            // a second time.
            _animator.Play("Open");
            Run(0.5f); // the missing receiver is reported once, not every pass
            // The count is exact and includes the JSON failure, so an error that repeats or goes
            // missing fails the test.
            Assert.Equal(5, errors.Count);
            Assert.Equal("Open", _animator.CurrentState.Name);
        }
        finally { Log.Written -= Listen; }
    }
}
