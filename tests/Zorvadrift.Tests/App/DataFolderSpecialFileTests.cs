using Zorvadrift.App;
using Zorvadrift.App.Replay;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Platform;
using Zorvadrift.Play;
using Zorvadrift.Services.Analytics;
using Zorvadrift.Services.Remote;

namespace Zorvadrift.Tests.App;

/// <summary>
/// A link, a pipe, a folder or a huge file where the game keeps a file of its own: the game never
/// reads or writes through it, never waits on it, sets it aside where it would stand in the way,
/// and plays on.
/// </summary>
public sealed class DataFolderSpecialFileTests
{
    const string GoodText = """[{"stage_no":3,"sliceable_type":2}]""";

    public static TheoryData<string, string> StoredFilesAndKinds()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "Stage/data.json", RemoteConfigClient.FileName })
            foreach (var kind in SpecialFiles.All) data.Add(file, kind);
        return data;
    }

    public static TheoryData<string> Kinds => new(SpecialFiles.All);

    static bool ReachesTheTitle(GameRun run) =>
        run.Host.StepUntil(() => Object.FindObjectOfType<PlayPazzleSceneDirector>()?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 120);

    /// <summary>A second launch on a folder where <paramref name="kind"/> now stands at <paramref name="file"/>; returns the good file a link may point to.</summary>
    static string RelaunchWith(GameRun run, string file, string kind)
    {
        var elsewhere = Path.Combine(Path.GetDirectoryName(run.DataDir)!, Path.GetFileName(run.DataDir) + "-elsewhere.json");
        File.WriteAllText(elsewhere, GoodText);
        var path = ReplayRun.PathIn(run.DataDir, file);
        SpecialFiles.Make(kind, path, elsewhere);
        // Booted on a thread of its own, so the world is current here only once adopted.
        var world = SpecialFiles.WithoutHanging(() =>
        {
            run.Boot();
            Assert.True(ReachesTheTitle(run), "the play scene never reached its title");
            return GameWorld.Current;
        }, pipe: path);
        world.MakeCurrent();
        return elsewhere;
    }

    [Theory]
    [MemberData(nameof(StoredFilesAndKinds))]
    public void AStoredFileThatIsNoRegularFileIsNotReadAndPlayGoesOn(string file, string kind)
    {
        using var run = new GameRun();
        var elsewhere = RelaunchWith(run, file, kind);
        try
        {
            Assert.Equal(GoodText, File.ReadAllText(elsewhere));
            // The shipped list serves: the stored one was never taken in, even through a link to a good list.
            Assert.Equal("Stage_1_0", Object.FindObjectsOfType<StageController>().Single().GameObject.Name);
            Assert.Contains(run.LogLines, l => l.Contains($"{ReplayRun.PathIn(run.DataDir, file)} is ", StringComparison.Ordinal));
            // What would stand in the way of the next download or activation is out of it.
            bool inTheWay = kind != SpecialFiles.Huge || file == "Stage/data.json";
            Assert.Equal(inTheWay, RegularFile.KindAt(ReplayRun.PathIn(run.DataDir, file)) == FileEntryKind.Missing);
        }
        finally { File.Delete(elsewhere); }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnAnalyticsFileThatIsNoRegularFileIsNeverWrittenThrough(string kind)
    {
        using var run = new GameRun();
        var file = $"{AnalyticsSinks.Folder}/{AnalyticsSinks.AppEventsFile}";
        var elsewhere = RelaunchWith(run, file, kind);
        try
        {
            Assert.Equal(GoodText, File.ReadAllText(elsewhere));
            Assert.False(File.Exists(elsewhere + ".nowhere"));
            var refused = run.LogLines.Count(l => l.StartsWith($"JsonLinesSink ==== Could not write {AnalyticsSinks.AppEventsFile}: ", StringComparison.Ordinal));
            Assert.Equal(kind == SpecialFiles.Huge ? 0 : 1, refused);
        }
        finally { File.Delete(elsewhere); }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ARecordingTakesOnlyTheStoredFilesTheRunReadsAndReplaysToTheSameState(string kind)
    {
        // The recorded boot and the replay set the process's data folder, preferences and seed.
        using var processState = Temporarily.ProcessState();
        var folder = Directory.CreateTempSubdirectory("zorvadrift-record-").FullName;
        try
        {
            var data = Path.Combine(folder, "data");
            var elsewhere = Path.Combine(folder, "elsewhere.json");
            File.WriteAllText(elsewhere, GoodText);
            var stored = ReplayRun.PathIn(data, "Stage/data.json");
            SpecialFiles.Make(kind, stored, elsewhere);
            var path = Path.Combine(folder, "run.jsonl");
            var (recorder, error) = RunRecorder.Open(path, new LaunchOptions { DataDir = data, Headless = true, Record = path });
            Assert.True(recorder != null, error);
            string digest = SpecialFiles.WithoutHanging(() =>
            {
                using (recorder)
                {
                    var loop = GameApp.Boot(recorder.Options, recorder.DataOpened);
                    recorder.Attach(loop);
                    new HeadlessHost(loop).Step(60);
                    return recorder.End();
                }
            }, pipe: stored);
            var recording = ReplayFile.Read(path).recording!;
            Assert.False(recording.StoredFiles.ContainsKey("Stage/data.json"));
            Assert.Equal(digest, ReplayRun.Headless(recording).Digest);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
