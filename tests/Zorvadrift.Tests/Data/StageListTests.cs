/*
 * Checks how StageList.Resolve turns a stage number into a template, choosing between a stored
 * list, the shipped list and the first usable shipped entry. Each test writes its lists with Ship
 * and Store, resolves a number, and compares the template path or the captured log lines.
 * Resources.Root, Application.PersistentDataPath and Log.Written are static, so the constructor
 * and Ship redirect them into a temporary folder and Dispose puts them back. The last three tests
 * call neither Ship nor Store and read the real shipped list instead.
 */
using Zorvadrift.App.Util;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Tests.Data;

public sealed class StageListTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these two hold the values from before
    /// the redirection.
    /// </summary>
    readonly string _shippedRoot = Resources.Root;
    readonly string _shippedData = Application.PersistentDataPath;
    readonly string _dir = Directory.CreateTempSubdirectory("stagelist-").FullName;
    readonly List<string> _log = new();

    public StageListTests()
    {
        Application.PersistentDataPath = Path.Combine(_dir, "data");
        Log.Written += OnLog;
    }

    void OnLog(LogLevel level, string message) => _log.Add(message);

    /// <summary>
    /// The static state is put back before the folder is deleted, so nothing is left pointing into
    /// a folder that is gone.
    /// </summary>
    public void Dispose()
    {
        Log.Written -= OnLog;
        Resources.Root = _shippedRoot;
        Application.PersistentDataPath = _shippedData;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Until a test calls this, Resources.Root still names the real shipped folder; the constructor
    /// redirects only the data path.
    /// </summary>
    void Ship(string json)
    {
        var root = Path.Combine(_dir, "res");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "stage_data.json"), json);
        Resources.Root = root;
    }

    void Store(string json)
    {
        // The constructor only names the data folder, so it has to be created before the first
        // write.
        Directory.CreateDirectory(Path.GetDirectoryName(StageList.StoredFilePath)!);
        File.WriteAllText(StageList.StoredFilePath, json);
    }

    /// <summary>
    /// Entry i gets fruit i % 5, so entry 1 is fruit 1 (orange) and entry 40 is fruit 0
    /// (strawberry).
    /// </summary>
    static string Forty() => "[" + string.Join(",", Enumerable.Range(1, 40).Select(i => $"{{\"stage_no\":{i},\"sliceable_type\":{i % 5}}}")) + "]";

    /// <summary>
    /// Stage numbers count from 1, so with forty entries stage 80 lands on index (80 - 1) % 40 =
    /// 39, the last one.
    /// </summary>
    [Theory]
    [InlineData(1, "pee_orange/Stage_1_1")]
    [InlineData(40, "pee_strawberry/Stage_40_0")]
    [InlineData(41, "pee_orange/Stage_1_1")]   // the list wraps around
    [InlineData(80, "pee_strawberry/Stage_40_0")]
    public void StagesCycleThroughTheList(int stageNo, string path)
    {
        Ship(Forty());
        Assert.Equal(path, StageList.Resolve(stageNo)!.GetStageFilePath());
    }

    [Fact]
    public void TextsAndNumbersNameTheSameTemplate()
    {
        // The same pair is given once as texts and once as numbers; both must end in the same
        // path.
        Ship("""[{"stage_no":"12","sliceable_type":"4"},{"stage_no":12,"sliceable_type":4}]""");
        Assert.Equal("pee_watermelon/Stage_12_4", StageList.Resolve(1)!.GetStageFilePath());
        Assert.Equal("pee_watermelon/Stage_12_4", StageList.Resolve(2)!.GetStageFilePath());
    }

    [Fact]
    public void AStoredListTakesPrecedenceOverTheShippedOne()
    {
        Ship("""[{"stage_no":1,"sliceable_type":0}]""");
        Store("""[{"stage_no":5,"sliceable_type":3}]""");
        Assert.Equal("pee_pineapple/Stage_5_3", StageList.Resolve(1)!.GetStageFilePath());
    }

    /// <summary>
    /// Raw JSON for one list element, spliced into a list behind a good one. The cases are elements
    /// that are no object, a stage_no that is path-like, empty, zero, negative or fractional, a
    /// fruit that is unknown or no number, and a missing member.
    /// </summary>
    public static TheoryData<string> BadElements => new()
    {
        "17",
        "\"text\"",
        """{"stage_no":"../../x","sliceable_type":1}""",
        """{"stage_no":"3/../../etc","sliceable_type":1}""",
        """{"stage_no":"","sliceable_type":1}""",
        """{"stage_no":"0","sliceable_type":1}""",
        """{"stage_no":-4,"sliceable_type":1}""",
        """{"stage_no":2.5,"sliceable_type":1}""",
        """{"stage_no":3,"sliceable_type":9}""",
        """{"stage_no":3,"sliceable_type":"one"}""",
        """{"stage_no":3}""",
        """{"sliceable_type":1}""",
    };

    [Theory]
    [MemberData(nameof(BadElements))]
    public void ABadStoredElementFallsBackToTheShippedStageWithALogLine(string bad)
    {
        Ship("""[{"stage_no":1,"sliceable_type":0},{"stage_no":2,"sliceable_type":1}]""");
        // With two dollar signs the single braces are literal JSON and only {{bad}} is filled in.
        Store($$"""[{"stage_no":7,"sliceable_type":2},{{bad}}]""");
        // The fallback works entry by entry: stage 1 still comes from the stored list, and stage 2
        // from the same position in the shipped one.
        Assert.Equal("pee_dragon/Stage_7_2", StageList.Resolve(1)!.GetStageFilePath());
        Assert.Equal("pee_orange/Stage_2_1", StageList.Resolve(2)!.GetStageFilePath());
        Assert.Contains(_log, l => l.StartsWith("StageList ==== The stored list's entry for stage 2 is unusable", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BadElements))]
    public void ABadShippedElementFallsBackToTheFirstGoodOne(string bad)
    {
        Ship($$"""[{"stage_no":3,"sliceable_type":4},{{bad}}]""");
        // With no stored list and a bad second shipped entry, what is left is the first good
        // shipped entry.
        Assert.Equal("pee_watermelon/Stage_3_4", StageList.Resolve(2)!.GetStageFilePath());
    }

    [Theory]
    [InlineData("{\"not\":\"a list\"}")]
    [InlineData("<html>503</html>")]
    [InlineData("[]")]
    public void AStoredListThatIsNotAUsableArrayIsPassedOver(string stored)
    {
        Ship("""[{"stage_no":1,"sliceable_type":2}]""");
        Store(stored);
        Assert.Equal("pee_dragon/Stage_1_2", StageList.Resolve(1)!.GetStageFilePath());
    }

    /// <summary>
    /// The fourth case is a well-formed array without one usable element: numbers beyond the range
    /// of a double and a lone surrogate. The last is a very deeply nested array, which must end in
    /// the same fallback and not in an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"not\":\"a list\"}")]
    [InlineData("<html>503</html>")]
    [InlineData("[]")]
    [InlineData("""[{"stage_no":1e400,"sliceable_type":1},{"stage_no":"\ud800","sliceable_type":2},{"stage_no":3,"sliceable_type":-1e400}]""")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void AStoredListThatCannotBeUsedIsSetAsideForGood(string stored)
    {
        Ship("""[{"stage_no":1,"sliceable_type":2}]""");
        Store(stored);
        Assert.Equal("pee_dragon/Stage_1_2", StageList.Resolve(1)!.GetStageFilePath());
        Assert.False(File.Exists(StageList.StoredFilePath));
        // The file is moved, not deleted: exactly one copy stands beside the old place, with its
        // content unchanged.
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(StageList.StoredFilePath)!, "data.json.corrupt-*"));
        Assert.Equal(stored, File.ReadAllText(aside));
        Assert.Contains(_log, l => l.StartsWith("StageList ==== The stored stage list cannot be used; it was moved to", StringComparison.Ordinal));
    }

    [Fact]
    public void HostileValuesInAnElementAreAnUnusableElementNotAnError()
    {
        Ship("""[{"stage_no":4,"sliceable_type":3},{"stage_no":"5","sliceable_type":1e400},{"stage_no":"\udfff","sliceable_type":1}]""");
        // Stage 2 is unusable in both lists, in the stored one by its stage_no and in the shipped
        // one by its fruit, so the first good shipped entry, stage 4 with fruit 3, is chosen.
        Store("""[{"stage_no":7,"sliceable_type":2},{"stage_no":1e400,"sliceable_type":2}]""");
        Assert.Equal("pee_dragon/Stage_7_2", StageList.Resolve(1)!.GetStageFilePath());
        Assert.Equal("pee_pineapple/Stage_4_3", StageList.Resolve(2)!.GetStageFilePath());
        Assert.Contains(_log, l => l.Contains("its stage_no 1e400 is not a plain positive number"));
        // With the stored list gone, stage 3 reaches the shipped entry whose stage_no is a lone
        // surrogate.
        File.Delete(StageList.StoredFilePath);
        Assert.Equal("pee_pineapple/Stage_4_3", StageList.Resolve(3)!.GetStageFilePath());
        Assert.Contains(_log, l => l.Contains("its sliceable_type 1e400 is not a known fruit"));
    }

    [Fact]
    public void AnElementWhoseTemplateCannotBeBuiltFallsBackToo()
    {
        Ship("""[{"stage_no":1,"sliceable_type":0},{"stage_no":99,"sliceable_type":1}]""");
        // The entry for stage 2 reads well, but the predicate turns its template down, which has
        // to count like an unusable entry. The predicate sees stageNo as text even though the JSON
        // holds a number.
        var chosen = StageList.Resolve(2, d => d.stageNo != "99");
        Assert.Equal("pee_strawberry/Stage_1_0", chosen!.GetStageFilePath());
    }

    [Fact]
    public void NothingUsableGivesNullAndAnAlert()
    {
        Ship("""[{"stage_no":"x","sliceable_type":0}]""");
        Assert.Null(StageList.Resolve(1));
        Assert.Contains(_log, l => l.Contains("No usable stage"));
    }

    [Fact]
    public void TheShippedListHasAHundredStagesTwentyOfEachFruitEachATemplateOfItsOwn()
    {
        var list = (List<object?>)PlainJson.Parse(File.ReadAllText(Path.Combine(_shippedRoot, "stage_data.json")))!;
        var stages = list.Select(e => JsonData.TryRead(e, out _)!).ToList();
        Assert.Equal(100, stages.Count);
        Assert.All(Enum.GetValues<kSliceableType>(), t => Assert.Equal(20, stages.Count(s => s.sliceableType == t)));
        var named = stages.Select(s => s.GetStageFilePath()).ToHashSet();
        // A set of a hundred paths from a hundred entries shows that no two entries name the same
        // template.
        Assert.Equal(100, named.Count);
        // Every template in the fruit folders is on the list: none is shipped for nothing.
        var shipped = Directory.EnumerateFiles(_shippedRoot, "Stage_*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_shippedRoot, f)[..^".json".Length].Replace('\\', '/')).Where(p => p.StartsWith("pee_", StringComparison.Ordinal));
        Assert.Equal(named.Order(), shipped.Order());
    }

    /// <summary>Each fifth stage brings something new, and the stage after it says in one line what it is.</summary>
    [Fact]
    public void TheStageAfterEachFifthGivesAHint()
    {
        var list = (List<object?>)PlainJson.Parse(File.ReadAllText(Path.Combine(_shippedRoot, "stage_data.json")))!;
        // The list is indexed from zero, so stage 6 is list[5].
        bool Hinted(int stageNo) => File.ReadAllText(Path.Combine(_shippedRoot, JsonData.TryRead(list[stageNo - 1], out _)!.GetStageFilePath() + ".json")).Contains("\"StageHintController\"");
        var hinted = Enumerable.Range(1, list.Count).Where(Hinted).ToList();
        // For i from 1 to 19 this gives 6, 11 and so on to 96; the next would be 101, past the end
        // of the list.
        Assert.Equal(Enumerable.Range(1, 19).Select(i => 5 * i + 1), hinted);
    }

    [Fact]
    public void TheFirstFiveStagesEachBringANewLayoutAndFruit()
    {
        var list = (List<object?>)PlainJson.Parse(File.ReadAllText(Path.Combine(_shippedRoot, "stage_data.json")))!;
        var first = list.Take(5).Select(e => JsonData.TryRead(e, out _)!).ToList();
        // Layouts are numbered from the easiest: one fruit, two, three, a shelf, a tray.
        Assert.Equal(["1", "2", "3", "4", "5"], first.Select(s => s.stageNo));
        Assert.Equal(5, first.Select(s => s.sliceableType).Distinct().Count());
    }
}
