/*
 * Checks where the stage list is requested from, where it is kept and what a save accepts. The
 * saving tests open a GameRun.PrefsOnly() first, write through the static
 * RequestDataManager.SaveData, and then read the file at GetFilePath() or resolve a stage through
 * StageList. That ties the writer to the reader of the same file, so a change to the path or
 * format on one side alone fails here.
 */
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;

namespace Zorvadrift.Tests.Data;

public sealed class RequestDataManagerTests
{
    /// <summary>
    /// The dots drop out of the version, so 2.10 asks for data210.json, and a base ending in a
    /// slash gets no second one. A blank, non-http or unparseable base gives null.
    /// </summary>
    [Theory]
    [InlineData("https://stages.example.test", "2.10", 7, "https://stages.example.test/zorvadrift/data210.json?nocache=7")]
    [InlineData("http://127.0.0.1:8080/", "1.4.2", 999, "http://127.0.0.1:8080/zorvadrift/data142.json?nocache=999")]
    [InlineData("http://host/base", "1.0.0", 0, "http://host/base/zorvadrift/data100.json?nocache=0")]
    [InlineData("", "1.0.0", 0, null)]
    [InlineData("   ", "1.0.0", 0, null)]
    [InlineData("file:///etc", "1.0.0", 0, null)]
    [InlineData("not an address", "1.0.0", 0, null)]
    public void TheAddressCarriesTheVersionAndAMillisecond(string baseUrl, string version, int ms, string? expected) =>
        Assert.Equal(expected, RequestDataManager.RequestUrl(baseUrl, version, ms));

    [Fact]
    public void TheStoredFileIsTheOneTheStageListReads()
    {
        using var run = GameRun.PrefsOnly();
        Assert.Equal(Path.GetFullPath(StageList.StoredFilePath), Path.GetFullPath(RequestDataManager.GetFilePath()));
    }

    /// <summary>
    /// The list with ..\\..\\x is refused although its first element is good: a path-like stage_no
    /// condemns the whole answer.
    /// </summary>
    [Theory]
    [InlineData("<html></html>")]
    [InlineData("{\"a\":1}")]
    [InlineData("[]")]
    [InlineData("[1,\"x\",{\"stage_no\":0,\"sliceable_type\":1}]")]
    [InlineData("[{\"stage_no\":2,\"sliceable_type\":1},{\"stage_no\":\"..\\\\..\\\\x\",\"sliceable_type\":1}]")]
    [InlineData("[{\"stage_no\":\"C:/x\",\"sliceable_type\":1}]")]
    [InlineData("[{\"stage_no\":\"~/x\",\"sliceable_type\":1}]")]
    [InlineData("")]
    public void SaveDataRefusesWhatIsNoUsableListAndKeepsTheStoredOne(string answer)
    {
        using var run = GameRun.PrefsOnly();
        // A good list goes in first, so that a refused answer can be seen to leave it untouched.
        Assert.True(RequestDataManager.SaveData("[{\"stage_no\":3,\"sliceable_type\":2}]"));
        Assert.False(RequestDataManager.SaveData(answer));
        Assert.Equal("[{\"stage_no\":3,\"sliceable_type\":2}]", File.ReadAllText(RequestDataManager.GetFilePath()));
    }

    [Fact]
    public void SaveDataWritesTheParsedListBackOutNotTheRawText()
    {
        using var run = GameRun.PrefsOnly();
        Assert.True(RequestDataManager.SaveData("[ {\"stage_no\" : 4, \"sliceable_type\":1, /* a note */ \"extra\":[1,2]},\n\"odd\" ]"));
        // Spacing and the comment are gone, while the unknown member "extra" and the useless
        // element "odd" survive.
        Assert.Equal("[{\"stage_no\":4,\"sliceable_type\":1,\"extra\":[1,2]},\"odd\"]", File.ReadAllText(RequestDataManager.GetFilePath()));
        Assert.True(RequestDataManager.Instance.HasJson());
        Assert.StartsWith("[{\"stage_no\":4", RequestDataManager.Instance.ReadJson());
    }

    [Fact]
    public void ASaveKilledMidwayLeavesTheStoredListWholeAndTheNextSaveClearsItsRemains()
    {
        using var run = GameRun.PrefsOnly();
        Assert.True(RequestDataManager.SaveData("[{\"stage_no\":3,\"sliceable_type\":2}]"));
        // What a run killed between writing and renaming leaves: a torn temporary file beside the list.
        var folder = RequestDataManager.GetDirectoryPath();
        File.WriteAllText(Path.Combine(folder, "data.json.0123456789abcdef0123456789abcdef.tmp"), "[{\"stage_no\":5,\"sli");
        // The torn file is not read: stage 1 still comes from the list saved before it.
        Assert.Equal("pee_dragon/Stage_3_2", StageList.Resolve(1)!.GetStageFilePath());
        Assert.True(RequestDataManager.SaveData("[{\"stage_no\":5,\"sliceable_type\":3}]"));
        Assert.Equal("pee_pineapple/Stage_5_3", StageList.Resolve(1)!.GetStageFilePath());
        Assert.Equal(["data.json"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }
}
