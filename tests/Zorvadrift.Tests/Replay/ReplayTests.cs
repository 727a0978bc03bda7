/*
 * Tests that a recorded run can be replayed to the same end state, and that bad recordings and
 * unwritable paths are refused. Runs inside the test process open a RunRecorder, boot the game
 * with its options, attach it to the loop, step a host and call End, whose digest of the final
 * state is then compared with the one a replay gives. Others start the game as a child process and
 * check its exit status and messages, and the parser tests feed text straight to ReplayFile.Parse.
 * Booting changes state of the whole process, so the class restores it after each test and keeps
 * its files in a temporary folder.
 */
using System.Numerics;
using Pz.OptOut;
using QbLib;
using Zorvadrift.App;
using Zorvadrift.App.Replay;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;
using Zorvadrift.Services.Remote;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Replay;

/// <summary>A recorded run plays back to the state it ended in, every time; a file that is not a recording is refused with a reason.</summary>
[Collection(ProcessWide.Name)]
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one, and each case of a
    /// theory, gets an empty folder of its own.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("zorvadrift-replay-test-").FullName;

    string FileNamed(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Taken as the instance is created, before a test can boot the game, so that Dispose can put
    /// the state back.
    /// </summary>
    readonly IDisposable _processState = Temporarily.ProcessState();

    public void Dispose()
    {
        // The process state goes back first, since a boot may have pointed the game's data folder
        // into the folder that is deleted next.
        _processState.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Turns a world position into the screen point a touch needs, dropping the depth. It needs a
    /// main camera, so it can only be called once a scene with one is up.
    /// </summary>
    static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Records stage 1 played by script: the title dismissed, a pause and resume by key, one cut through the fruit, then the pieces falling.</summary>
    string RecordStageOne(string path)
    {
        var data = Directory.CreateDirectory(FileNamed("data")).FullName;
        // Opening comes before the boot because the boot takes the recorder's options and its
        // DataOpened. The error is only of use when no recorder came back.
        var (recorder, error) = RunRecorder.Open(path, new LaunchOptions { DataDir = data, Headless = true, Record = path });
        Assert.True(recorder != null, error);
        using (recorder)
        {
            var loop = GameApp.Boot(recorder.Options, recorder.DataOpened);
            // Attached before the first step, so that the recording covers the run from its first
            // frame.
            recorder.Attach(loop);
            var host = new HeadlessHost(loop);
            // Looks the director up anew on each call, because there may be none until the scene
            // has loaded.
            var director = () => Object.FindObjectOfType<PlayPazzleSceneDirector>();
            Assert.True(host.StepUntil(() => director()?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 60));
            var field = ScreenOf(new Vector3(3.6f, 6.5f, 0f));
            host.TouchBegan(field);
            host.Step();
            host.TouchEnded(field);
            host.Step(3);
            // The first Escape pauses and the second resumes; the frames between and after them
            // give each change time to take effect before the next input.
            host.TapKey(KeyCode.Escape);
            host.Step(20);
            host.TapKey(KeyCode.Escape);
            host.Step(3);
            // Read only now, after the resume, so that the cut is aimed at where the fruit is at
            // that moment.
            var centre = Object.FindObjectOfType<SliceableObjectController>()!.Transform.Position;
            // The two ends lie opposite each other about the centre, so the slanted stroke passes
            // through the middle of the fruit. Spreading it over 8 frames records a series of
            // moves rather than a single jump.
            host.Drag(ScreenOf(centre + new Vector3(-2f, 0.3f, 0f)), ScreenOf(centre + new Vector3(2f, -0.3f, 0f)), frames: 8);
            host.Step(480); // the fall, the mixer and the result cup's show
            // The returned digest describes the state at this frame; callers compare it with the
            // end line in the file and with the replays.
            return recorder.End();
        }
    }

    [Fact]
    public void ARunInAnotherPlayModeReplaysInThatMode()
    {
        var path = FileNamed("mode.jsonl");
        var data = Directory.CreateDirectory(FileNamed("mode-data")).FullName;
        var (recorder, error) = RunRecorder.Open(path, new LaunchOptions { DataDir = data, Headless = true, Record = path, Mode = PlayingDataManager.kPlayMode.Iron });
        Assert.True(recorder != null, error);
        // Declared outside the using block because it is compared after the recorder has been
        // closed and the file read back.
        string recorded;
        using (recorder)
        {
            var loop = GameApp.Boot(recorder.Options, recorder.DataOpened);
            recorder.Attach(loop);
            var host = new HeadlessHost(loop);
            Assert.True(host.StepUntil(() => Object.FindObjectOfType<PlayIronSceneDirector>() != null, 60));
            host.Step(10);
            recorded = recorder.End();
        }
        var (recording, readError) = ReplayFile.Read(path);
        Assert.True(recording != null, readError);
        Assert.Equal(PlayingDataManager.kPlayMode.Iron, recording.Mode);
        Assert.Equal(recorded, ReplayRun.Headless(recording).Digest);
        // Checked after the replay, which boots the game in this process, to show that the mode
        // led to its own scene and not just to an equal digest.
        Assert.Equal("PlayIronScene", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void ARecordingKeepsTheLinkTheRunWasHandedSoItsReplayOptsOutToo()
    {
        var path = FileNamed("link.jsonl");
        const string link = "zorvadrift://open?a=b&optout=1";
        var data = Directory.CreateDirectory(FileNamed("link-data")).FullName;
        var (recorder, error) = RunRecorder.Open(path, new LaunchOptions { DataDir = data, Headless = true, Record = path, OpenUrl = link });
        Assert.True(recorder != null, error);
        using (recorder)
        {
            var loop = GameApp.Boot(recorder.Options, recorder.DataOpened);
            recorder.Attach(loop);
            new HeadlessHost(loop).Step(5);
            // The digest is not needed here, but End must still be called to finish the recording.
            recorder.End();
        }
        var (recording, readError) = ReplayFile.Read(path);
        Assert.True(recording != null, readError);
        Assert.Equal(link, recording.OpenUrl);
        // A new data folder, so that nothing the recorded run saved in its own can set the
        // opt-out; it has to come from the link.
        var replayData = Directory.CreateDirectory(FileNamed("link-replay")).FullName;
        Assert.Equal(link, recording.LaunchOptions(replayData).OpenUrl);
        GameApp.Boot(recording.LaunchOptions(replayData));
        Assert.Equal(1, PlayerPrefs.GetInt(Pz.OptOut.PzOptOut.OptOutKey));
    }

    [Fact]
    public void ARecordedStageReplaysTwiceToTheStateItEndedIn()
    {
        var path = FileNamed("stage1.jsonl");
        string recorded = RecordStageOne(path);
        // Cleared with one cut spent out of 10. Without this check, a script that missed the fruit
        // would still record and replay equally well and prove little.
        Assert.Contains("stage 1, status Clear, cuts left 9", recorded);

        var (recording, error) = ReplayFile.Read(path);
        Assert.True(recording != null, error);
        Assert.Equal(recorded, recording.EndDigest);
        // The pause key and the touch must be in the file as events, since a replay has only these
        // to go by.
        Assert.Contains(recording.Events, e => e.Kind == InputEventKind.KeyDown && e.Key == KeyCode.Escape);
        Assert.Contains(recording.Events, e => e.Kind == InputEventKind.Release);
        var first = ReplayRun.Headless(recording);
        // The second replay runs in the same process straight after the first, so state left
        // behind by one run would show up as a different outcome.
        var second = ReplayRun.Headless(recording);
        Assert.Equal(recorded, first.Digest);
        Assert.Equal(first, second);
        Assert.Equal(recording.EndFrame, first.Frames);
    }

    [Zorvadrift.Engine.Tests.Window.WindowFact]
    public void AReplayInTheWindowEndsInTheSameStateAsHeadless()
    {
        var path = FileNamed("stage1.jsonl");
        string recorded = RecordStageOne(path);
        var recording = ReplayFile.Read(path).recording!;
        int frames = 0;
        // Counts the frames the window shows, so that the last assertion can tell a replay that
        // was really displayed from one that only computed the right result.
        var outcome = ReplayRun.InWindow(recording, window => window.FrameShown += _ => frames++);
        Assert.NotNull(outcome);
        Assert.Equal((recording.EndFrame, recorded), (outcome.Frames, outcome.Digest));
        Assert.True(frames > 0);
    }

    [Zorvadrift.Engine.Tests.Window.WindowFact]
    public void ARunRecordedInTheWindowReplaysHeadlessToTheSameState()
    {
        var path = FileNamed("window.jsonl");
        var recorded = GameProcess.Run(["--frames", "120", "--size", "400x960", "--data-dir", FileNamed("data"), "--record", path]);
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        var recording = ReplayFile.Read(path).recording!;
        // The whole event is compared, so the window size must be recorded at frame 0, where the
        // headless replay picks it up before anything depends on it.
        Assert.Contains(new InputEvent(0, InputEventKind.Screen, new Vector2(400, 960)), recording.Events);
        Assert.Equal(recording.EndDigest, ReplayRun.Headless(recording).Digest);
    }

    [Fact]
    public void TheCommandLineRecordsAndReplaysAndSaysWhenAReplayEndsElsewhere()
    {
        var path = FileNamed("run.jsonl");
        var data = Directory.CreateDirectory(FileNamed("data")).FullName;
        // A stored file that exists before the run, to check below that its content travels inside
        // the recording.
        File.WriteAllText(Path.Combine(data, RemoteConfigClient.FileName), "{}");
        // Language, stage and ads are all given explicitly, so each has to survive the way into
        // the launch line and back.
        var recorded = GameProcess.Run(["--headless", "--frames", "90", "--stage", "1", "--lang", "ja", "--ads", "fill=0.5", "--data-dir", data, "--record", path]);
        Assert.True(recorded.ExitCode == 0, recorded.Errors);
        // The end line, which holds the digest, is the last one in the file.
        string digest = File.ReadLines(path).Last();
        var launch = ReplayFile.Read(path).recording!;
        Assert.Equal((SystemLanguage.Japanese, 1, 90, "fill=0.5", false), (launch.Language, launch.Stage, launch.EndFrame, launch.Ads, launch.PlayerCloses));
        Assert.Equal("{}", launch.StoredFiles[RemoteConfigClient.FileName]);

        var replayed = GameProcess.Run(["--replay", path, "--headless"]);
        Assert.True(replayed.ExitCode == 0, replayed.Errors);
        var line = replayed.Output.Split('\n').Single(l => l.StartsWith("Replay digest: ", StringComparison.Ordinal));
        // The printed digest is looked up in the raw JSON line, which works as long as it holds no
        // character that JSON escapes.
        Assert.Contains(line["Replay digest: ".Length..], digest);
        // Nothing was pressed in the 90 frames, so the stage is still on its title with all 10
        // cuts.
        Assert.Contains("stage 1, status Title, cuts left 10", line);

        // A recording whose end line was changed: the replay says it did not end as recorded.
        var doctored = FileNamed("doctored.jsonl");
        // Only the expected digest changes and the input stays the same, so the replay runs
        // through normally and fails at the final comparison: 3 cuts expected, 10 found.
        File.WriteAllLines(doctored, File.ReadLines(path).Select(l => l.Replace("cuts left 10", "cuts left 3", StringComparison.Ordinal)));
        var differs = GameProcess.Run(["--replay", doctored, "--headless"]);
        // Status 1 means the replay ran but ended differently; a file that cannot be replayed at
        // all gives 2.
        Assert.Equal(1, differs.ExitCode);
        Assert.Contains("another state", differs.Errors);
    }

    [Theory]
    [InlineData("missing/deeper/run.jsonl", "does not exist")]
    [InlineData("/proc/zorvadrift-run.jsonl", "cannot write the recording")]
    [InlineData("folder.jsonl", "that is a folder")]
    public void ARecordingThatCannotBeWrittenFailsBeforeTheRunWithStatus1(string relative, string message)
    {
        // Made for each case, though only the one that records to this name needs a folder in its
        // way.
        Directory.CreateDirectory(FileNamed("folder.jsonl"));
        var path = Path.IsPathRooted(relative) ? relative : FileNamed(relative);
        var result = GameProcess.Run(["--headless", "--frames", "3", "--data-dir", FileNamed("data"), "--record", path]);
        Assert.True(result.ExitCode == 1, $"status {result.ExitCode}: {result.Errors}");
        Assert.Contains(message, result.Errors);
        // The game must not create the missing parent folders itself, and an absent data folder
        // shows that it stopped before starting the run.
        Assert.False(Directory.Exists(FileNamed("missing")));
        Assert.False(Directory.Exists(FileNamed("data")), "the run started before the recording could be written");
    }

    [Fact]
    public void ARunThatIsRefusedLeavesNoRecording()
    {
        var path = FileNamed("refused.jsonl");
        // Stage 7 is locked in a new data folder, so the game turns the run down after reading its
        // arguments. The path itself is writable, so only the refusal can explain the absent file.
        var result = GameProcess.Run(["--headless", "--frames", "3", "--stage", "7", "--data-dir", FileNamed("data"), "--record", path]);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("not open yet", result.Errors);
        Assert.False(File.Exists(path));
    }

    const string Launch = """{"zorvadrift_replay":1,"seed":5,"dev":false}""";

    /// <summary>Damaged and hostile files: each is refused with the line and the reason, and nothing escapes the reader.</summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("not json", "line 1")]
    [InlineData("""{"seed":5}""", "launch line")]
    [InlineData("""{"zorvadrift_replay":9,"seed":5}""", "format 9")]
    [InlineData("""{"zorvadrift_replay":1,"seed":1e400}""", "seed")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"lang":"\ud800"}""", "line 1")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"stage":-1}""", "stage")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"lang":"Klingon"}""", "lang")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"lang":"7"}""", "lang")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"mode":"Puzzle"}""", "mode")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"mode":3}""", "mode")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"files":{"../../etc/passwd":"x"}}""", "files")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"files":{"Stage/data.json":17}}""", "files")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"files":{"Stage/data.json":"[]","Stage/data.json":"[]"}}""", "once")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"ads":"fill=7"}""", "ads")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"player_closes":"yes"}""", "player_closes")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"open_url":17}""", "open_url")]
    [InlineData("""{"zorvadrift_replay":1,"seed":5,"prefs":{"a":1}}""", "line 1")]
    [InlineData(Launch + "\n{\"f\":0,\"e\":\"press\",\"x\":1e400,\"y\":0}", "line 2")]
    [InlineData(Launch + "\n{\"f\":0,\"e\":\"press\",\"x\":\"NaN\",\"y\":0}", "line 2")]
    [InlineData(Launch + "\n{\"f\":-4,\"e\":\"press\",\"x\":1,\"y\":0}", "line 2")]
    [InlineData(Launch + "\n{\"f\":2147483647,\"e\":\"press\",\"x\":1,\"y\":0}", "line 2")]
    [InlineData(Launch + "\n{\"f\":0,\"e\":\"explode\"}", "explode")]
    [InlineData(Launch + "\n{\"f\":0,\"e\":\"key_down\",\"k\":\"99\"}", "key")]
    [InlineData(Launch + "\n{\"f\":0,\"e\":\"key_down\",\"k\":\"None\"}", "key")]
    [InlineData(Launch + "\n{\"f\":0,\"e\":\"screen\",\"w\":0,\"h\":5}", "screen size")]
    [InlineData(Launch + "\n{\"f\":9,\"e\":\"move\",\"x\":1,\"y\":1}\n{\"f\":3,\"e\":\"move\",\"x\":1,\"y\":1}", "line 3")]
    [InlineData(Launch + "\n{\"f\":0,\"e\":\"move\",\"x\":[[[[1]]]],\"y\":1}", "line 2")]
    [InlineData(Launch + "\n{\"end\":10}\n{\"f\":11,\"e\":\"move\",\"x\":1,\"y\":1}", "line 3")]
    [InlineData(Launch + "\n{\"end\":999999999}", "line 2")]
    public void AFileThatIsNotASoundRecordingIsRefusedWithItsReason(string text, string reasonPart)
    {
        var (recording, error) = ReplayFile.Parse(new StringReader(text));
        Assert.Null(recording);
        Assert.Contains(reasonPart, error);
    }

    [Fact]
    public void RandomDamageToARecordingNeverEscapesTheReader()
    {
        var path = FileNamed("good.jsonl");
        // A small valid recording with a launch line, three events and an end line, so that damage
        // can strike each kind of line.
        File.WriteAllText(path, Launch + "\n{\"f\":0,\"e\":\"screen\",\"w\":540,\"h\":960}\n{\"f\":3,\"e\":\"press\",\"x\":10.5,\"y\":20}\n{\"f\":4,\"e\":\"key_down\",\"k\":\"Escape\"}\n{\"end\":30,\"digest\":\"stage 1\"}\n");
        var good = File.ReadAllBytes(path);
        // A fixed seed, so that a failing trial fails again on the next run.
        var random = new Random(20261224);
        // Bytes that matter to JSON, such as quotes, escapes, brackets and digits. They damage the
        // structure far more often than random bytes would.
        byte[] hostile = "\"\\ud800{}[]:,-0e9999x\n"u8.ToArray();
        for (int trial = 0; trial < 3000; trial++)
        {
            // Each trial starts from an undamaged copy, so damage does not pile up; one to three
            // bytes are then overwritten.
            var bytes = (byte[])good.Clone();
            for (int flips = random.Next(1, 4); flips > 0; flips--)
                bytes[random.Next(bytes.Length)] = random.Next(2) == 0 ? (byte)random.Next(256) : hostile[random.Next(hostile.Length)];
            // Also cuts the end off at random, keeping between half and all of the bytes. Bytes
            // that are not valid UTF-8 become replacement characters instead of throwing.
            var text = System.Text.Encoding.UTF8.GetString(bytes, 0, random.Next(bytes.Length / 2, bytes.Length + 1));
            var (recording, error) = ReplayFile.Parse(new StringReader(text));
            // Exactly one of the two is set: a recording without an error, or an error without a
            // recording.
            Assert.True((recording == null) != (error == null));
            // Some damage leaves a readable file, which is fine, but its frames must still lie
            // within the limits.
            if (recording != null) Assert.All(recording.Events, e => Assert.InRange(e.Frame, 0, ReplayFile.MaxFrame));
        }
    }

    [Theory]
    [InlineData("missing.jsonl", null)]
    [InlineData("garbage.jsonl", "\u0000\u00ff{\"zorvadrift_replay\":")]
    [InlineData("surrogate.jsonl", "{\"zorvadrift_replay\":1,\"seed\":5,\"prefs\":\"\\udfff\"}")]
    [InlineData("unopened.jsonl", "{\"zorvadrift_replay\":1,\"seed\":5,\"stage\":50}\n{\"end\":10}")]
    public void TheGameRefusesABadReplayFileWithAMessageAndStatus2(string name, string? content)
    {
        var path = FileNamed(name);
        // Null content leaves the file absent, which is the case of a missing recording.
        if (content != null) File.WriteAllText(path, content);
        var result = GameProcess.Run(["--replay", path, "--headless"]);
        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith($"Zorvadrift cannot replay {path}: ", result.Errors);
        // An exception that nobody caught would print this word, so its absence shows that the
        // refusal was deliberate. The stage 50 case is well-formed JSON and is refused because
        // that stage is not open.
        Assert.DoesNotContain("Unhandled", result.Errors);
    }
}
