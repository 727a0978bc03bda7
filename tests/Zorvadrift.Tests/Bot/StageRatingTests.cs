using System.Text.Json.Nodes;
using Zorvadrift.App;
using Zorvadrift.App.Bot;
using Zorvadrift.App.Bot.Rating;
using Zorvadrift.Data;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Tests.Bot;

/// <summary>The rating's line, its figure, and what it finds on a stage anything clears and on one nothing clears.</summary>
public sealed class StageRatingTests : IDisposable
{
    // Puts back the preferences, data folder, seed and the rest that the class's runs set.
    readonly IDisposable _processState = Temporarily.ProcessState();

    public void Dispose() => _processState.Dispose();

    public static TheoryData<int?, int, double> Difficulties => new()
    {
        { 1, 200, 0.0 },      // one cut, and any cut does it
        { null, 0, 100.0 },   // nothing clears it
        { 0, 200, 0.0 },      // clears before any cut: no easier than one
        { 4, 100, 50.0 },     // half the random tries, three cuts past the first
        { 7, 0, 100.0 },      // as many cuts as count and no random clear
        { 30, 0, 100.0 },     // more cuts than count add nothing past the cap
        { null, 50, 85.0 },   // random cutting found what the search did not
        { 2, 199, 7.0 },      // one more cut than the first stages: 0.3 + 6.7
    };

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void TheDifficultyGrowsWithTheCutsAndWithTheRandomTriesThatFail(int? fewest, int clears, double difficulty) =>
        Assert.Equal(difficulty, new StageRating(3, fewest, clears, 200).Difficulty);

    [Theory]
    [InlineData(12, 4, 37, "stage 12: fewest cuts 4, random clears 37/200, difficulty 68.9")]
    [InlineData(100, null, 0, "stage 100: fewest cuts none, random clears 0/200, difficulty 100.0")]
    [InlineData(1, 1, 200, "stage 1: fewest cuts 1, random clears 200/200, difficulty 0.0")]
    public void ALineIsPrintedInTheFixedFormAndReadsBackTheSame(int stage, int? fewest, int clears, string line)
    {
        var rating = new StageRating(stage, fewest, clears, 200);
        Assert.Equal(line, rating.ToString());
        Assert.Equal(rating, StageRating.TryParse(line));
    }

    [Theory]
    [InlineData("stage 12 (pee_orange/Stage_1_1): cleared with 1 cut: (0.00,1.00)->(1.00,1.00)")]
    [InlineData("stage 12: fewest cuts four, random clears 37/200, difficulty 69.9")]
    [InlineData("stage 12: fewest cuts 4, random clears 37/200, difficulty 69.95")]
    [InlineData("stage 12: fewest cuts 4, random clears 37/200")]
    [InlineData("verified 3 of 3 stages")]
    public void AnyOtherLineIsNoRating(string line) => Assert.Null(StageRating.TryParse(line));

    [Fact]
    public void LinesComeOutInStageOrderWhateverOrderTheStagesFinishIn()
    {
        using var thirdDone = new ManualResetEventSlim();
        var output = new StringWriter();
        int status = StageRatingRun.Run(new StageRange(1, 3), output, stage =>
        {
            // The first stage finishes last; the lines still start with it.
            if (stage == 3) thirdDone.Set();
            else if (stage == 1) thirdDone.Wait(TimeSpan.FromSeconds(30));
            return (new StageRating(stage, stage, 200 - stage, 200), true);
        });
        Assert.Equal(0, status);
        Assert.Equal(
            ["stage 1: fewest cuts 1, random clears 199/200, difficulty 0.3", "stage 2: fewest cuts 2, random clears 198/200, difficulty 7.3", "stage 3: fewest cuts 3, random clears 197/200, difficulty 14.2"],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void AStageThatCouldNotBeRatedFailsTheRunButKeepsItsLine()
    {
        var output = new StringWriter();
        int status = StageRatingRun.Run(new StageRange(4, 5), output, stage => (new StageRating(stage, null, 0, 200), stage != 5));
        Assert.Equal(1, status);
        Assert.Equal(2, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void AStageAnyCutClearsRatesEasiest()
    {
        using var resources = new ShippedResourcesCopy();
        resources.Write("stage_data", """[{"stage_no":1,"sliceable_type":0}]""");
        var rating = StageRater.Rate(1, StageSolver.DefaultSeed, PlayingDataManager.kPlayMode.Pazzle, out var problem, tries: 12);
        Assert.Null(problem);
        Assert.Equal(new StageRating(1, 1, 12, 12), rating);
        Assert.Equal(0.0, rating.Difficulty);
    }

    /// <summary>The first stage with its strawberry hung above the field, out of reach of any line (under a name of its own, as templates are kept once loaded).</summary>
    [Fact]
    public void AStageNothingClearsRatesHardest()
    {
        using var resources = new ShippedResourcesCopy();
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources.Root, "pee_strawberry/Stage_1_0.json")))!;
        var fruit = template["children"]![0]!["children"]!.AsArray().Single(c => (string?)c!["template"] == "fruits/Strawberry")!;
        fruit["position"] = new JsonArray(0, 9.5, 0);
        template["name"] = "Stage_91_0";
        resources.Write("pee_strawberry/Stage_91_0", template.ToJsonString());
        resources.Write("stage_data", """[{"stage_no":91,"sliceable_type":0}]""");
        var rating = StageRater.Rate(1, StageSolver.DefaultSeed, PlayingDataManager.kPlayMode.Pazzle, out var problem, tries: 6);
        Assert.Null(problem);
        Assert.Equal("stage 1: fewest cuts none, random clears 0/6, difficulty 100.0", rating.ToString());
    }

    /// <summary>
    /// A small strawberry low in the middle carries a stone; a big one hangs over a shelf that
    /// catches its pieces. Cutting the small one fills the mixer most at first, and loses the stage.
    /// </summary>
    [Fact]
    public void TheSearchPassesByACutThatLosesTheStage()
    {
        using var resources = new ShippedResourcesCopy();
        var template = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources.Root, "pee_strawberry/Stage_1_0.json")))!;
        var world = template["children"]![0]!["children"]!.AsArray();
        foreach (var old in world.Where(c => (string?)c!["template"] == "fruits/Strawberry" || (string?)c!["name"] == "TutorialLine").ToList()) world.Remove(old);
        foreach (var item in new[]
        {
            """{"template":"fruits/Strawberry","position":[0,0.3,0],"scale":[0.6,0.6,0.6],"components":[{"type":"Rigidbody","IsKinematic":true}],"children":[{"name":"Plate","position":[0,0.72,0],"components":[{"type":"MeshFilter","Mesh":{"box":[0.7,0.08,1.0]}},{"type":"MeshRenderer"},{"type":"BoxCollider","Size":[0.7,0.08,1.0]}]}]}""",
            """{"template":"props/Stone","position":[0,0.99,0]}""",
            """{"template":"fruits/Strawberry","position":[-2.8,1.6,0],"scale":[1.5,1.5,1.5],"components":[{"type":"Rigidbody","IsKinematic":true}]}""",
            """{"name":"ShelfLeft","position":[-2.6,0.2,0],"rotation":[0,0,-8],"components":[{"type":"MeshFilter","Mesh":{"box":[2.6,0.24,1.5]}},{"type":"MeshRenderer"},{"type":"BoxCollider","Size":[2.6,0.24,1.5]}]}""",
        }) world.Add(JsonNode.Parse(item));
        template["name"] = "Stage_92_0";
        resources.Write("pee_strawberry/Stage_92_0", template.ToJsonString());
        resources.Write("stage_data", """[{"stage_no":92,"sliceable_type":0}]""");
        var solution = StageVerifier.SolveHere(1, StageSolver.DefaultSeed);
        Assert.True(solution.Cleared, solution.ToString());
    }

    [Fact]
    public void AStageThatCannotBeBuiltRatesAsUnsolvedAndSaysWhy()
    {
        using var resources = new ShippedResourcesCopy();
        resources.Write("stage_data", """[{"stage_no":98,"sliceable_type":1}]""");
        var rating = StageRater.Rate(1, StageSolver.DefaultSeed, PlayingDataManager.kPlayMode.Pazzle, out var problem, tries: 6);
        Assert.Equal("its template is not among the game's resources", problem);
        Assert.Equal(new StageRating(1, null, 0, 6), rating);
    }

    /// <summary>Stage 13's dragon fruit hang beside a shelf that catches pieces: some random cuttings clear it and some do not.</summary>
    [Fact]
    public void TheSameSeedsGiveTheSameRandomTriesAndOtherSeedsOtherOnes()
    {
        var dir = Directory.CreateTempSubdirectory("bot-").FullName;
        try
        {
            bool?[] Tries(int from) => [.. Enumerable.Range(from, 8).Select(seed => RandomCutSequence.Clears(13, StageSolver.DefaultSeed, seed, dir, PlayingDataManager.kPlayMode.Pazzle))];
            var first = Tries(0);
            Assert.Equal(first, Tries(0));
            Assert.Contains(true, first);
            Assert.Contains(false, first);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--rate-stages", "1-100", null)]
    [InlineData("--rate-stages", "0-3", "--rate-stages needs a range of stages A-B")]
    [InlineData("--rate-stages", "5-1005", "--rate-stages rates at most 1000 stages at a time")]
    public void TheRangeIsReadLikeTheVerifiersRange(string option, string range, string? error)
    {
        var (o, message) = LaunchOptions.Parse([option, range, "--mode", "iron"]);
        if (error == null)
        {
            Assert.Equal(new StageRange(1, 100), o!.RateStages);
            Assert.Equal(PlayingDataManager.kPlayMode.Iron, o.Mode);
        }
        else Assert.StartsWith(error, message);
    }

    [Theory]
    [InlineData("--verify-stages", "1-2")]
    [InlineData("--autoplay")]
    [InlineData("--stage", "3")]
    public void OptionsThatPlayOtherwiseAreRefusedBesideTheRating(params string[] other)
    {
        var (o, message) = LaunchOptions.Parse(["--rate-stages", "1-2", .. other]);
        Assert.Null(o);
        Assert.Equal($"--rate-stages runs headless on its own; leave out {other[0]}.", message);
    }
}
