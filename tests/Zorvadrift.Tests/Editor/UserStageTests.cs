/*
 * Exercises the route from a stage saved in the editor to the stage the game builds. Each test has
 * its own temporary data folder, writes stages there through a StageStore or by hand, and asks the
 * bot's run which template path it built. A good user stage must win at its number, while a
 * damaged or linked one must give way to the listed stage. The last tests open editor sessions
 * inside a GameRun, whose process state is nested within the one this class holds.
 */
using System.Numerics;
using Zorvadrift.App.Bot;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Editor;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Tests.Editor;

/// <summary>Stages saved by the editor into a data folder are played at their numbers; a damaged one is skipped.</summary>
public sealed class UserStageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the state is captured before the test
    /// touches anything process-wide.
    /// </summary>
    readonly IDisposable _processState = Temporarily.ProcessState();
    readonly string _data = Directory.CreateTempSubdirectory("userstages-").FullName;
    readonly List<string> _log = new();
    static readonly UserStageEntry Stage41 = new(PlayingDataManager.kPlayMode.Pazzle, 41);

    public UserStageTests() => Log.Written += OnLog;

    void OnLog(LogLevel level, string message)
    {
        // The same lock is held where the damaged-stage test searches the list, so a message
        // logged from another thread cannot change it during the search.
        lock (_log) _log.Add(message);
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        _processState.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Every call makes a new store over the same folder, so a test that saves with one and loads
    /// with another sees only what reached the disk.
    /// </summary>
    StageStore Store(Func<string, byte[], string>? writeTemporary = null) => new(Path.Combine(_data, UserStages.FolderName), writeTemporary);

    /// <summary>
    /// The position makes templates distinguishable: OneOrange(0f) and OneOrange(1f) differ in
    /// text, which tells an old save from a new one.
    /// </summary>
    static string OneOrange(float x)
    {
        var editor = new StageEditor(NewStage.Text("Stage_41", PlayingDataManager.kPlayMode.Pazzle));
        editor.Place("fruit:Orange", new Vector2(x, 0f));
        return editor.ToText();
    }

    /// <summary>
    /// Starts a bot run on the test's data folder and returns the path of the template it built,
    /// which shows whether the user's stage or the listed one was chosen.
    /// </summary>
    string? Built(int stageNo, PlayingDataManager.kPlayMode mode = PlayingDataManager.kPlayMode.Pazzle) =>
        StageBotRun.Start(stageNo, StageSolver.DefaultSeed, _data, mode)!.BuiltTemplatePath;

    [Theory]
    [InlineData(PlayingDataManager.kPlayMode.Pazzle, 41)]
    [InlineData(PlayingDataManager.kPlayMode.Pazzle, 3)]
    [InlineData(PlayingDataManager.kPlayMode.MixColor, 2)]
    public void ASavedStagePlaysAtItsNumberAndTheOthersAsListed(PlayingDataManager.kPlayMode mode, int stageNo)
    {
        var entry = new UserStageEntry(mode, stageNo);
        // The template text is made for Pazzle even in the MixColor case; only the path that gets
        // built is compared.
        Store().Save(entry, OneOrange(0f));
        Assert.Equal(entry.TemplatePath, Built(stageNo, mode));
        // The next number was not saved, so it must not resolve to a user path; this catches a
        // saved stage taking over its neighbours.
        Assert.NotEqual(new UserStageEntry(mode, stageNo + 1).TemplatePath, Built(stageNo + 1, mode));
    }

    [Fact]
    public void SavingTwiceKeepsOneListEntryAndTheNewTemplate()
    {
        var store = Store();
        store.Save(Stage41, OneOrange(0f));
        store.Save(Stage41, OneOrange(1f));
        Assert.Equal(Stage41, Assert.Single(UserStages.ReadList(store.Folder)));
        Assert.Equal(OneOrange(1f), store.Load(Stage41));
    }

    [Fact]
    public void ASaveKilledMidwayLeavesTheEarlierFileWhole()
    {
        Store().Save(Stage41, OneOrange(0f));
        // The process dies with half of the new stage in its temporary file, before the rename.
        var killed = Store((path, bytes) =>
        {
            // Half the bytes under a name ending in .tmp stand for an interrupted write; throwing
            // afterwards keeps the save from reaching its rename.
            File.WriteAllBytes(path + ".cut.tmp", bytes[..(bytes.Length / 2)]);
            throw new IOException("killed");
        });
        // The failure must reach the caller, and the next two checks show the earlier stage both
        // loads and plays.
        Assert.Throws<IOException>(() => killed.Save(Stage41, OneOrange(2f)));
        Assert.Equal(OneOrange(0f), Store().Load(Stage41));
        Assert.Equal(Stage41.TemplatePath, Built(41));
        // The next save clears what the killed one left.
        Store().Save(Stage41, OneOrange(1f));
        Assert.Empty(Directory.EnumerateFiles(Store().Folder, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Each row holds the list's text, the template's text (null writes no template) and a phrase
    /// expected in the log. The first three rows pair a good list with a bad template; the others
    /// damage the list itself.
    /// </summary>
    public static TheoryData<string, string?, string> DamagedStages() => new()
    {
        { """[{"stage_no": 41, "mode": "pazzle"}]""", "{ not json", "is not valid JSON" },
        { """[{"stage_no": 41, "mode": "pazzle"}]""", """{"name": "S", "components": [{"type": "NoSuchThing"}]}""", "cannot be built" },
        { """[{"stage_no": 41, "mode": "pazzle"}]""", null, "is missing" },
        { """{"stage_no": 41}""", "{}", "is not a JSON array" },
        { """[{"stage_no": 41, "mode": "default"}]""", "{}", "is not a mode with stage templates" },
        { """[{"stage_no": "../41", "mode": "pazzle"}]""", "{}", "is not a stage number" },
    };

    [Theory]
    [MemberData(nameof(DamagedStages))]
    public void ADamagedUserStageIsLoggedAndTheListedStagePlays(string list, string? template, string logged)
    {
        var folder = Path.Combine(_data, UserStages.FolderName);
        Directory.CreateDirectory(Path.Combine(folder, "pazzle"));
        File.WriteAllText(Path.Combine(folder, UserStages.ListFileName), list);
        if (template != null) File.WriteAllText(Path.Combine(folder, Stage41.FileName), template);
        // The expected path comes from the shipped stage list, so the damage must lead to stage 41
        // as listed, not to a failed start.
        Assert.Equal(StageList.Entry(41, out _)!.GetStageFilePath(), Built(41));
        lock (_log) Assert.Contains(_log, line => line.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void ALinkInPlaceOfATemplateIsNotFollowed()
    {
        // The link's target is a valid stage, so only the link itself can be the reason it is
        // passed over.
        var outside = Path.Combine(_data, "elsewhere.json");
        File.WriteAllText(outside, OneOrange(0f));
        Store().Save(Stage41, OneOrange(0f));
        // The saved file has to go first, because a symbolic link cannot be created at a path that
        // exists. The list entry stays and still names the stage.
        File.Delete(Store().PathOf(Stage41));
        File.CreateSymbolicLink(Store().PathOf(Stage41), outside);
        Assert.Equal(StageList.Entry(41, out _)!.GetStageFilePath(), Built(41));
    }

    [Theory]
    [InlineData(PlayingDataManager.kPlayMode.Pazzle, 3, "pee_dragon/Stage_3_2")]
    [InlineData(PlayingDataManager.kPlayMode.Cook, 2, "Cook/Stage_02")]
    public void AShippedStageOpenedAndSavedUnchangedIsTheShippedFile(PlayingDataManager.kPlayMode mode, int stageNo, string shipped)
    {
        using var run = GameRun.PrefsOnly();
        var entry = new UserStageEntry(mode, stageNo);
        using var session = EditorSession.Open(entry, Store(), new GameChildRunner());
        // The session's status is passed as the failure message, so a refused save explains itself
        // in the test output.
        Assert.True(session.Save(), session.Status);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Resources.Root, shipped + ".json")), File.ReadAllBytes(Store().PathOf(entry)));
    }

    [Fact]
    public void ANumberPastTheListOpensANewStage()
    {
        using var run = GameRun.PrefsOnly();
        using var session = EditorSession.Open(new UserStageEntry(PlayingDataManager.kPlayMode.Pazzle, 101), Store(), new GameChildRunner());
        Assert.Equal(NewStage.Text("Stage_101", PlayingDataManager.kPlayMode.Pazzle), session.Editor.ToText());
    }
}
