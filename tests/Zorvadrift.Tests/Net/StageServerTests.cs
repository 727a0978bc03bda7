using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;
using Zorvadrift.App;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Tests.Net;

/// <summary>
/// The published stage list against a real server on a loopback port that answers well or
/// badly. Whatever it does, the game gets to the play scene, plays a stage it already had or
/// the one just published, and the stored list is a whole list.
/// </summary>
public sealed class StageServerTests(ITestOutputHelper output)
{
    const string EarlierList = """[{"stage_no":3,"sliceable_type":2}]""";
    const string EarlierStage = "Stage_3_2";
    const string ShippedStage = "Stage_1_0";
    const string ServedList = """[{"stage_no":5,"sliceable_type":3},{"stage_no":6,"sliceable_type":3}]""";
    const string ServedStage = "Stage_5_3";
    const string ServerDate = "Date: Tue, 15 Nov 1994 08:12:31 GMT";

    /// <summary>The time limits of the start's requests in the tests that sit one out: the game's own limit is the same rule, only longer.</summary>
    const float ShortLimitSeconds = 0.5f;

    /// <summary>Answers that never end within a limit.</summary>
    static readonly HashSet<string> OutlastTheLimit = ["a trickle past the limit"];

    static readonly Dictionary<string, Func<Stream, CancellationToken, Task>> Answers = new()
    {
        ["a 500"] = LoopbackHttpServer.Answer("500 Internal Server Error", "oops", ServerDate),
        ["a 404 page"] = LoopbackHttpServer.Answer("404 Not Found", "<html><body>Not here</body></html>", ServerDate, "Content-Type: text/html"),
        ["an HTML error page with 200"] = LoopbackHttpServer.Answer("200 OK", "<!DOCTYPE html><html><body><h1>Service unavailable</h1></body></html>", ServerDate, "Content-Type: text/html"),
        ["a JSON object"] = LoopbackHttpServer.Answer("200 OK", """{"stage_no":5,"sliceable_type":3}""", ServerDate),
        ["an empty array"] = LoopbackHttpServer.Answer("200 OK", "[]", ServerDate),
        ["an array of nothing usable"] = LoopbackHttpServer.Answer("200 OK", """[17,{"stage_no":"x"},{"stage_no":4,"sliceable_type":99}]""", ServerDate),
        ["a cut-off array"] = LoopbackHttpServer.Answer("200 OK", """[{"stage_no":5,"sliceable_type":3},{"stage_""", ServerDate),
        ["10 MB with its length"] = LoopbackHttpServer.Huge(10 << 20, announceLength: true),
        ["10 MB without a length"] = LoopbackHttpServer.Huge(10 << 20, announceLength: false),
        ["a trickle past the limit"] = LoopbackHttpServer.Trickle(ServedList, TimeSpan.FromMilliseconds(400)),
        ["a stage_no of ../x"] = LoopbackHttpServer.Answer("200 OK", """[{"stage_no":5,"sliceable_type":3},{"stage_no":"../x","sliceable_type":1}]""", ServerDate),
        ["an absolute stage_no"] = LoopbackHttpServer.Answer("200 OK", """[{"stage_no":"/etc/passwd","sliceable_type":1},{"stage_no":5,"sliceable_type":3}]""", ServerDate),
        ["a stage_no of %2e%2e"] = LoopbackHttpServer.Answer("200 OK", """[{"stage_no":"%2e%2e/%2e%2e/x","sliceable_type":1}]""", ServerDate),
        ["a good list"] = LoopbackHttpServer.Answer("200 OK", ServedList, ServerDate, "Content-Type: application/json"),
        ["a good list without a Date"] = LoopbackHttpServer.Answer("200 OK", ServedList),
        ["a good list with a broken Date"] = LoopbackHttpServer.Answer("200 OK", ServedList, "Date: the day after tomorrow"),
    };

    public static TheoryData<string, bool> Refused => new()
    {
        { "no server", true }, { "no server", false },
        { "a 500", true }, { "a 500", false },
        { "a 404 page", true },
        { "an HTML error page with 200", true }, { "an HTML error page with 200", false },
        { "a JSON object", true }, { "a JSON object", false },
        { "an empty array", true }, { "an empty array", false },
        { "an array of nothing usable", true },
        { "a cut-off array", true },
        { "10 MB with its length", true }, { "10 MB with its length", false },
        { "10 MB without a length", true },
        { "a trickle past the limit", true }, { "a trickle past the limit", false },
        { "a stage_no of ../x", true }, { "a stage_no of ../x", false },
        { "an absolute stage_no", true },
        { "a stage_no of %2e%2e", true },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AnAnswerThatIsNoGoodListLeavesTheGameOnTheListItHad(string answer, bool hadStoredList)
    {
        using var server = answer == "no server" ? null : new LoopbackHttpServer(Answers[answer]);
        using var nobody = new RefusingAddress();
        using var run = Launch(server?.BaseUrl ?? nobody.BaseUrl, hadStoredList ? EarlierList : null, out var stage,
            OutlastTheLimit.Contains(answer) ? ShortLimitSeconds : null);

        Assert.Equal(hadStoredList ? EarlierStage : ShippedStage, stage);
        if (hadStoredList) Assert.Equal(EarlierList, File.ReadAllText(StoredFile(run)));
        else Assert.False(File.Exists(StoredFile(run)));
        Assert.Equal(hadStoredList ? ["data.json"] : [], FilesBesideTheList(run));
        Assert.Contains(run.LogLines, l => l.StartsWith("RequestDataManager ==== Request Error: ", StringComparison.Ordinal) || l.Contains("the stored list is kept"));
        // A trickle is given up on while the server is still sending.
        if (answer == "a trickle past the limit") Assert.False(server!.AnswerCompleted);
    }

    // The remote settings ask the same server at the start; only the stage list's requests count here.
    static string[] StageListRequests(LoopbackHttpServer server) =>
        server.RequestLines.Where(l => l.StartsWith("GET /zorvadrift/data", StringComparison.Ordinal)).ToArray();

    static bool StageListAnswered(LoopbackHttpServer server) =>
        server.EndedRequestLines.Any(l => l.StartsWith("GET /zorvadrift/data", StringComparison.Ordinal));

    [Theory]
    [InlineData("a good list", true)]
    [InlineData("a good list", false)]
    [InlineData("a good list without a Date", true)]
    [InlineData("a good list with a broken Date", false)]
    public void AGoodListIsStoredWholeAndPlayedAtOnce(string answer, bool hadStoredList)
    {
        using var server = new LoopbackHttpServer(Answers[answer]);
        var before = DateTime.Now;
        using var run = Launch(server.BaseUrl, hadStoredList ? EarlierList : null, out var stage);
        var after = DateTime.Now;

        Assert.Equal(ServedStage, stage);
        Assert.Equal(PlainJson.Serialize(PlainJson.Parse(ServedList)), File.ReadAllText(StoredFile(run)));
        Assert.Equal(["data.json"], FilesBesideTheList(run));
        var version = Application.Version.Replace(".", "");
        Assert.Matches(new Regex($@"^GET /zorvadrift/data{version}\.json\?nocache=\d{{1,3}} HTTP/1\.1$"), Assert.Single(StageListRequests(server)));

        // A second request in the same run answers at once with the same time stamp and asks nobody.
        DateTime? stamp = null;
        RequestDataManager.Instance.Request(t => stamp = t, () => Assert.Fail("a second request failed"));
        Assert.NotNull(stamp);
        Assert.Single(StageListRequests(server));
        if (answer == "a good list") Assert.Equal(new DateTime(1994, 11, 15, 8, 12, 31, DateTimeKind.Utc).ToLocalTime(), stamp);
        else Assert.InRange(stamp!.Value, before, after);
    }

    [Fact]
    public void AGoodAnswerThatComesAfterTheGameGaveUpIsNeverTakenIn()
    {
        var gaveUp = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(LoopbackHttpServer.After(gaveUp.Task, ServedList, ServerDate));
        using var run = Launch(server.BaseUrl, EarlierList, out var stage, ShortLimitSeconds);
        Assert.Equal(EarlierStage, stage);
        Assert.Contains(run.LogLines, l => l.StartsWith("RequestDataManager ==== Request Error: no answer within 500 ms", StringComparison.Ordinal));

        // Only now does the server answer; play on until it has sent the list, and a little more.
        gaveUp.SetResult();
        StepUntil(run, () => StageListAnswered(server));
        run.Host.Step(10);
        Assert.Equal(EarlierList, File.ReadAllText(StoredFile(run)));
        Assert.Equal(["data.json"], FilesBesideTheList(run));
        Assert.DoesNotContain(run.LogLines, l => l.Contains("Stored the published list", StringComparison.Ordinal));
        Assert.Single(run.LogLines, l => l.StartsWith("RequestDataManager ==== Request Error: ", StringComparison.Ordinal));
        Assert.Equal(EarlierStage, Object.FindObjectsOfType<StageController>().Single().GameObject.Name);
    }

    [Fact]
    public void AnAnswerThatComesWhileAFrameOutlastsTheLimitIsNeverTakenIn()
    {
        // The answer comes once the game has hung up, or well after the limit if it never does.
        using var server = new LoopbackHttpServer(LoopbackHttpServer.AfterHangUp(TimeSpan.FromSeconds(ShortLimitSeconds * 10), ServedList, ServerDate));
        using var run = new GameRun(DataFolderWith(EarlierList), server: server.BaseUrl, startWait: GameRun.WaitOnRealClock(TimeSpan.FromSeconds(ShortLimitSeconds)));
        StepUntil(run, () => StageListRequests(server).Length == 1);

        // One long frame: nothing steps while the limit passes and the answer comes.
        var guard = Stopwatch.StartNew();
        while (!StageListAnswered(server) && guard.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(10);
        Assert.True(StageListAnswered(server), "the server never answered");
        StepUntil(run, () => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle);
        run.Host.Step(10);
        Assert.Equal(EarlierList, File.ReadAllText(StoredFile(run)));
        Assert.DoesNotContain(run.LogLines, l => l.Contains("Stored the published list", StringComparison.Ordinal));
        Assert.Contains(run.LogLines, l => l.StartsWith("RequestDataManager ==== Request Error: no answer within 500 ms", StringComparison.Ordinal));
    }

    [Fact]
    public void WithNoServerConfiguredNothingIsAskedAndTheGameGoesOnAtOnce()
    {
        using var run = new GameRun();
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle, 10));
        Assert.Contains("RequestDataManager ==== No stage server is configured; the stored or shipped list is used.", run.LogLines);
        Assert.False(File.Exists(StoredFile(run)));
    }

    /// <summary>
    /// Boots the game against the server and steps until the play scene has built its stage; returns
    /// the stage's template name. <paramref name="limitSeconds"/> sets the consent check's and the
    /// stage list's time limits.
    /// </summary>
    GameRun Launch(string serverUrl, string? storedList, out string stage, float? limitSeconds = null)
    {
        var clock = Stopwatch.StartNew();
        var run = new GameRun(DataFolderWith(storedList), server: serverUrl,
            startWait: limitSeconds is { } limit ? GameRun.WaitOnRealClock(TimeSpan.FromSeconds(limit)) : null);
        StepUntil(run, () => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle);
        output.WriteLine($"play scene after {clock.ElapsedMilliseconds} ms");
        run.Host.Step(3);
        stage = Object.FindObjectsOfType<StageController>().Single().GameObject.Name;
        return run;
    }

    /// <summary>A fresh data folder, holding a stored stage list when one is given.</summary>
    static string DataFolderWith(string? storedList)
    {
        var dataDir = Directory.CreateTempSubdirectory("zorvadrift-").FullName;
        if (storedList != null)
        {
            Directory.CreateDirectory(Path.Combine(dataDir, "Stage"));
            File.WriteAllText(Path.Combine(dataDir, "Stage", "data.json"), storedList);
        }
        return dataDir;
    }

    /// <summary>Steps in real time (the requests run beside the frames) until the condition holds; a guard against a hang, far past any limit of the game's.</summary>
    static void StepUntil(GameRun run, Func<bool> condition)
    {
        var guard = Stopwatch.StartNew();
        while (!condition() && guard.Elapsed < TimeSpan.FromMinutes(1))
        {
            run.Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(condition(), "the game did not get there");
    }

    /// <summary>No temporary file is ever left behind.</summary>
    static string[] FilesBesideTheList(GameRun run)
    {
        var folder = Path.GetDirectoryName(StoredFile(run))!;
        return Directory.Exists(folder) ? Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).ToArray() : [];
    }

    static string StoredFile(GameRun run) => Path.Combine(run.DataDir, "Stage", "data.json");
}
