/*
 * Drives PlayStatusMachine by itself and checks the status it ends in and the statuses it raises
 * on the way. The nested Stage wires the machine's callback to record each status and, on Playing,
 * to call CatchUp with the mixer's state. Named requests from the data tables go through Stage.Do,
 * which turns them into machine calls. The last test uses its own callback, one that moves the
 * machine on while a status is still being raised.
 */
using Zorvadrift.Play;
using static Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;
using kPlayStatus = Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus;

namespace Zorvadrift.Tests.Play;

/// <summary>The stage's status rules, without a scene: what each request does in each status and which statuses it raises.</summary>
public sealed class PlayStatusMachineTests
{
    /// <summary>A machine wired as the director wires it: the return to play looks at the mixer and the count-down.</summary>
    sealed class Stage
    {
        public readonly List<kPlayStatus> Raised = new();
        public bool MixerIsFull;
        public readonly PlayStatusMachine Machine;

        public Stage(kPlayStatus start)
        {
            // The callback reaches the machine through the field, which is null until this
            // assignment is done, so Playing must not be raised from within the constructor.
            Machine = new PlayStatusMachine(s =>
            {
                Raised.Add(s);
                if (s == Playing) Machine!.CatchUp(MixerIsFull);
            });
            // Reaching the start status raises it too, so the list is cleared and holds only what
            // the requests cause.
            Machine.MoveTo(start);
            Raised.Clear();
        }

        /// <summary>
        /// "mixer full" reports a full mixer to the machine at once, while "mixer fills" only sets
        /// the flag that CatchUp reads at the next Playing. "continue" uses MoveTo, not Resume,
        /// since it starts from a lost stage. An unknown name throws, so a mistyped row fails.
        /// </summary>
        public void Do(string request)
        {
            switch (request)
            {
                case "pause": Machine.Pause(); break;
                case "resume": Machine.Resume(); break;
                case "mixer full": Machine.MixerFilled(); break;
                case "lose": Machine.Lose(); break;
                case "count-down ended": Machine.CountDownEnded(); break;
                case "mixer fills": MixerIsFull = true; break;
                case "continue": Machine.MoveTo(Playing); break;
                default: throw new ArgumentException(request);
            }
        }
    }

    /// <summary>
    /// Each row gives the start status, the request, the end status and the statuses raised. An
    /// empty list means that the request is ignored in that status.
    /// </summary>
    public static TheoryData<kPlayStatus, string, kPlayStatus, kPlayStatus[]> Requests => new()
    {
        { Playing, "pause", Pause, [Pause] },
        { Title, "pause", Title, [] },
        { WillClear, "pause", WillClear, [] },
        { Pause, "resume", Playing, [Playing] },
        { Playing, "resume", Playing, [] },
        { GameOver, "resume", GameOver, [] },
        { Playing, "mixer full", WillClear, [WillClear] },
        { Pause, "mixer full", Pause, [] },
        { Title, "mixer full", Title, [] },
        { Clear, "mixer full", Clear, [] },
        { Playing, "lose", WillGameOver, [WillGameOver] },
        { WillClear, "lose", WillClear, [] },
        { Playing, "count-down ended", WillGameOver, [WillGameOver] },
        { Pause, "count-down ended", Pause, [] },
        { WillGameOver, "count-down ended", WillGameOver, [] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void ARequestMovesOnlyFromTheStatusItCountsIn(kPlayStatus from, string request, kPlayStatus to, kPlayStatus[] raised)
    {
        var stage = new Stage(from);
        stage.Do(request);
        Assert.Equal(to, stage.Machine.Current);
        Assert.Equal(raised, stage.Raised);
    }

    /// <summary>What happens while the stage is paused is acted on when play comes back, and only once.</summary>
    public static TheoryData<string[], kPlayStatus, kPlayStatus[]> WhileAway => new()
    {
        { ["pause", "count-down ended", "resume"], WillGameOver, [Pause, Playing, WillGameOver] },
        { ["pause", "mixer fills", "resume"], WillClear, [Pause, Playing, WillClear] },
        // A full mixer wins over a count-down that ran out meanwhile.
        { ["pause", "count-down ended", "mixer fills", "resume"], WillClear, [Pause, Playing, WillClear] },
        // A lost stage continued after its count-down does not end again for that same count-down.
        { ["pause", "count-down ended", "resume", "continue"], Playing, [Pause, Playing, WillGameOver, Playing] },
        { ["pause", "resume", "pause", "resume"], Playing, [Pause, Playing, Pause, Playing] },
    };

    [Theory]
    [MemberData(nameof(WhileAway))]
    public void WhatHappenedDuringThePauseIsActedOnAtTheReturn(string[] requests, kPlayStatus end, kPlayStatus[] raised)
    {
        // Trace of the first row: the count-down's end raises nothing during Pause; Resume raises
        // Playing, and CatchUp inside that callback moves on to WillGameOver. Playing is therefore
        // recorded before the status that replaces it.
        var stage = new Stage(Playing);
        foreach (var r in requests) stage.Do(r);
        Assert.Equal(end, stage.Machine.Current);
        Assert.Equal(raised, stage.Raised);
    }

    [Fact]
    public void AStatusEnteredWhileAnotherIsRaisedGoesOnFromThereAndTheSameStatusRaisesNothing()
    {
        var raised = new List<kPlayStatus>();
        PlayStatusMachine? machine = null;
        machine = new PlayStatusMachine(s =>
        {
            raised.Add(s);
            // Each move happens inside the raising of the one before, so the single call with
            // Prepare below returns with Playing already current.
            if (s == Prepare) machine!.MoveTo(WillPlay);
            if (s == WillPlay) machine!.MoveTo(Playing);
        });
        Assert.False(machine.CanTouch);
        machine.MoveTo(Prepare);
        // The machine is already in Playing here, so this call must add nothing to the list.
        machine.MoveTo(Playing);
        Assert.Equal([Prepare, WillPlay, Playing], raised);
        Assert.Equal(Playing, machine.Current);
        Assert.True(machine.CanTouch);
    }
}
