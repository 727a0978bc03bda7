/*
 * Tests that a press and release within a single frame on the title card start the stage and
 * survive recording and replay. The test records a headless run, waits for the card to accept
 * input, sends the pair without a step between, and waits for play to begin. It then reads the
 * file back, checks that both events share a frame, and replays it to compare digests.
 */
using Zorvadrift.App;
using Zorvadrift.App.Replay;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Play;

namespace Zorvadrift.Tests.Replay;

/// <summary>A click or key tap whose press and release reach the game within one frame still leads on from the title card, is recorded whole, and replays to the same state.</summary>
public sealed class ShortPressTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("zorvadrift-short-press-").FullName;
    // A boot sets the product name, language and data folder of the process.
    readonly IDisposable _processState = Temporarily.ProcessState();

    public void Dispose()
    {
        // Restored before the folder is deleted, because the booted game's data folder lies inside
        // it.
        _processState.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Searched for on each use and null while no scene has a director, hence the null checks in
    /// the wait conditions.
    /// </summary>
    static AbstractPlaySceneDirector? Director => Object.FindObjectOfType<AbstractPlaySceneDirector>();

    /// <summary>
    /// Play is the name of a button to be touched; the other two must be KeyCode names, as they are
    /// parsed into keys.
    /// </summary>
    public static TheoryData<string, InputEventKind, InputEventKind> Presses => new()
    {
        { "Play", InputEventKind.Press, InputEventKind.Release },
        { "Enter", InputEventKind.KeyDown, InputEventKind.KeyUp },
        { "Space", InputEventKind.KeyDown, InputEventKind.KeyUp },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void APressAndReleaseInOneFrameOnTheTitleCardStartsTheStageAndReplays(string press, InputEventKind down, InputEventKind up)
    {
        var path = Path.Combine(_folder, "run.jsonl");
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        // The screen size is shared by the process, so it is set here in case an earlier test left
        // another.
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        var (recorder, error) = RunRecorder.Open(path, new LaunchOptions { DataDir = data, Headless = true, Record = path, Language = "en" });
        Assert.True(recorder != null, error);
        string recorded;
        using (recorder)
        {
            var loop = GameApp.Boot(recorder.Options, recorder.DataOpened);
            recorder.Attach(loop);
            var host = new HeadlessHost(loop);
            // The card can be open before it takes input, and a press sent too early would not
            // test anything.
            Assert.True(host.StepUntil(() => Director?.OpenModal is TitleModal { UserInteractionEnabled: true }, 120), "the title card never took presses");
            if (press == "Play")
            {
                var play = Director!.OpenModal!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Play");
                var centre = play.GetComponent<RectTransform>()!.ScreenRect.Center;
                // No step between the two calls, so both reach the game in the same frame.
                host.TouchBegan(centre);
                host.TouchEnded(centre);
            }
            else host.TapKey(Enum.Parse<KeyCode>(press));
            Assert.True(host.StepUntil(() => Director?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Playing, 60), $"{press} did not start the stage");
            recorded = recorder.End();
        }
        var (recording, readError) = ReplayFile.Read(path);
        Assert.True(recording != null, readError);
        // Other events may be recorded too, so only the two kinds under test are kept; the list
        // must then be exactly one down followed by one up.
        var pair = recording.Events.Where(e => e.Kind == down || e.Kind == up).ToList();
        Assert.Equal([down, up], pair.Select(e => e.Kind));
        Assert.Equal(pair[0].Frame, pair[1].Frame);
        Assert.Equal(recorded, ReplayRun.Headless(recording).Digest);
        // Equal digests alone would also fit a run stuck on the title, so the recorded state
        // itself is checked.
        Assert.Contains("status Playing", recorded);
    }
}
