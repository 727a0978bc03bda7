/*
 * Checks what the analytics manager sends to each service by reading back the JSON-lines files a
 * run writes in its data folder. Started steps a new run through its setup and returns it with a
 * function that yields just the events added since then. A test sends through the manager
 * singleton, calls that function and compares the events per service. Sending before the setup
 * writes nothing, so the stepping has to come first. The final test uses the file sink alone,
 * without a run.
 */
using System.Text.Json.Nodes;
using QbLib;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services.Analytics;

namespace Zorvadrift.Tests.Services;

public sealed class AnalyticsTests
{
    /// <summary>What each analytics service received, read back from its file.</summary>
    sealed record Received(List<JsonNode> AppEvents, List<JsonNode> Design, List<JsonNode> Progression, List<JsonNode> Engine);

    static List<JsonNode> Lines(GameRun run, string file)
    {
        // A missing file counts as no lines, so a service that has received nothing gives an empty
        // list and not an exception.
        var path = Path.Combine(run.DataDir, AnalyticsSinks.Folder, file);
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!).ToList() : new();
    }

    static Received ReadAll(GameRun run)
    {
        // The files mix several sorts of record. Design and progression entries share one file and
        // are told apart by type; the app event file also holds "standard" records, which have no
        // event name and are left out here.
        var game = Lines(run, AnalyticsSinks.GameAnalyticsFile);
        return new(
            Lines(run, AnalyticsSinks.AppEventsFile).Where(n => n["event"] != null).ToList(),
            game.Where(n => (string?)n["type"] == "design").ToList(),
            game.Where(n => (string?)n["type"] == "progression").ToList(),
            Lines(run, AnalyticsSinks.EngineAnalyticsFile).Where(n => (string?)n["type"] == "custom").ToList());
    }

    /// <summary>A run whose analytics is set up and whose own events so far are set aside.</summary>
    static (GameRun run, Func<Received> since) Started()
    {
        var run = new GameRun();
        run.Host.Step(3);
        // The start-up events are counted, and later reads skip that many. This works while the
        // files only grow; a rollover between two reads would make the counts point at the wrong
        // lines.
        var before = ReadAll(run);
        return (run, () =>
        {
            // Reads the files again at each call and always measures from the same start, so a
            // second call returns the first call's events as well.
            var now = ReadAll(run);
            return new(now.AppEvents.Skip(before.AppEvents.Count).ToList(), now.Design.Skip(before.Design.Count).ToList(),
                now.Progression.Skip(before.Progression.Count).ToList(), now.Engine.Skip(before.Engine.Count).ToList());
        });
    }

    /// <summary>
    /// Splits the pairs into the two parallel arrays the manager takes, which keeps keys and values
    /// the same length and order.
    /// </summary>
    static void Send(string name, params (string key, object value)[] p) =>
        AnalyticsManager.Instance.SendEvent(name, p.Select(x => x.key).ToArray(), p.Select(x => x.value).ToArray());

    [Fact]
    public void GetSkinFansOutToOneEngineEventOneAppEventWithSevenParametersAndSixDesignEvents()
    {
        var (run, since) = Started();
        // Disposes the run when the test ends, as a deconstructed tuple cannot itself be declared
        // with using.
        using var _ = run;
        Send(AnalyticsEventKey.GetSkin, ("stage_no", 12), ("version", "1.4"), ("type", "weapon"), ("type_times", 2),
            ("unlock_type", "coin"), ("unlock_type_times", 5), ("name_at_that_time", "weapon_3"));
        var got = since();
        var engine = Assert.Single(got.Engine);
        Assert.Equal("get_skin", (string?)engine["name"]);
        Assert.Equal(7, engine["data"]!.AsObject().Count);
        var app = Assert.Single(got.AppEvents);
        Assert.Equal("get_skin", (string?)app["event"]);
        Assert.Equal(7, app["params"]!.AsObject().Count);
        // The stage goes into each design id as a prefix instead of getting an event of its own,
        // so seven parameters give six events, in the order they were passed.
        Assert.Equal(new[]
        {
            "get_skin:stage_no_12:version_1.4", "get_skin:stage_no_12:type_weapon", "get_skin:stage_no_12:type_times_2",
            "get_skin:stage_no_12:unlock_type_coin", "get_skin:stage_no_12:unlock_type_times_5", "get_skin:stage_no_12:name_at_that_time_weapon_3",
        }, got.Design.Select(d => (string?)d["event_id"]));
    }

    [Theory]
    [InlineData("level_start", "level_start_3")]
    [InlineData("game_start", "game_start_3")]
    [InlineData("level_end", "level_end")]
    public void StageEventsReachTheAppEventServiceWithTheStageInTheNameOnlyForStartEvents(string name, string expectedName)
    {
        var (run, since) = Started();
        using var _ = run;
        Send(name, ("stage_no", 3), ("version", "1.4"));
        var app = Assert.Single(since().AppEvents);
        Assert.Equal(expectedName, (string?)app["event"]);
        var parameters = app["params"]!.AsObject();
        // A start event moves the stage into its name, level_start with 3 becoming level_start_3,
        // and drops the parameter; level_end keeps its name and the parameter.
        Assert.Equal(name != "level_end", !parameters.ContainsKey("stage_no"));
        Assert.Equal(1.4, (double)parameters["version"]!);
    }

    [Theory]
    [InlineData("1.4", true)]
    [InlineData("12", true)]
    [InlineData("abc", false)]
    [InlineData("1.0.0", false)]
    [InlineData("NaN", false)]
    public void AParameterWhoseTextIsANumberIsSentAsANumber(string value, bool isNumber)
    {
        var (run, since) = Started();
        using var _ = run;
        Send("use_skin", ("name", value));
        var sent = Assert.Single(since().AppEvents)["params"]!["name"]!;
        // "1.4" goes out as a JSON number. "1.0.0" does not parse as one, and "NaN" has no JSON
        // number form, so both stay text.
        Assert.Equal(isNumber ? System.Text.Json.JsonValueKind.Number : System.Text.Json.JsonValueKind.String, sent.GetValueKind());
    }

    [Fact]
    public void AnEventWithOnlyTheStageGivesNoDesignEventAndOneWithoutParametersGivesOne()
    {
        var (run, since) = Started();
        using var _ = run;
        Send("level_start", ("stage_no", 5));
        Send("plain");
        var got = since();
        // The stage only serves as a prefix, so with nothing left to attach to it level_start
        // gives no design event, while an event without parameters is sent under its bare name.
        Assert.Equal(new[] { "plain" }, got.Design.Select(d => (string?)d["event_id"]));
        Assert.Equal(new[] { "level_start_5", "plain" }, got.AppEvents.Select(a => (string?)a["event"]));
    }

    [Fact]
    public void MismatchedKeysAndValuesSendNothing()
    {
        var (run, since) = Started();
        using var _ = run;
        // Two keys but one value: the whole event is dropped for all three services, rather than
        // sent with the pair that does match.
        AnalyticsManager.Instance.SendEvent("use_skin", ["name", "type"], ["weapon_2"]);
        var got = since();
        Assert.Empty(got.AppEvents);
        Assert.Empty(got.Design);
        Assert.Empty(got.Engine);
    }

    [Fact]
    public void TheOneParameterFormSkipsGameAnalytics()
    {
        var (run, since) = Started();
        using var _ = run;
        AnalyticsManager.Instance.SendEvent(AnalyticsEventKey.DlVersion, AnalyticsParamKey.DlVersion, "1.4");
        AnalyticsManager.Instance.SendEvent("bare");
        var got = since();
        Assert.Empty(got.Design);
        Assert.Equal(new[] { "dl_version", "bare" }, got.AppEvents.Select(a => (string?)a["event"]));
        // The app event service gets the version as a number, while the engine service below keeps
        // it as the text it was given. Without a parameter the params and data fields are missing
        // altogether.
        Assert.Equal(1.4, (double)got.AppEvents[0]["params"]!["dl_version"]!);
        Assert.Null(got.AppEvents[1]["params"]);
        Assert.Equal("1.4", (string?)got.Engine[0]["data"]!["dl_version"]);
        Assert.Null(got.Engine[1]["data"]);
        Assert.Contains("AnalyticsManager ==== SendEvent: dl_version/dl_version/1.4", run.LogLines);
    }

    [Fact]
    public void ProgressionReportsAndCustomDimensions()
    {
        var (run, since) = Started();
        using var _ = run;
        var m = AnalyticsManager.Instance;
        m.StartGame(12);
        m.ClearGame(12, 30);
        m.FailGame(13);
        m.FinishGame(99);
        m.QuitGame(13);
        m.AddCustomDimension("blade_test", AnalyticsManager.kCustomDimensionType.ABTestName);
        m.AddCustomDimension("whale", AnalyticsManager.kCustomDimensionType.UserInfo);
        // StartGame accounts for the first two entries, one for the game and one for the stage,
        // and QuitGame adds none, so five calls still give five entries. The score is printed only
        // where the record has one.
        Assert.Equal(new[] { "start game", "start stage12", "complete stage12 30", "fail stage13", "complete game 99" },
            since().Progression.Select(p => $"{p["status"]} {p["progression"]}{(p["score"] is { } s ? " " + s : "")}"));
        var dims = Lines(run, AnalyticsSinks.GameAnalyticsFile).Where(n => (string?)n["type"] == "custom_dimension").Select(n => $"{n["slot"]}={n["value"]}");
        Assert.Equal(new[] { "02=blade_test", "01=whale" }, dims);
        // The last standard record still names stage 12, although stage 13 failed afterwards, so
        // failing a stage adds no such record.
        var standard = Lines(run, AnalyticsSinks.AppEventsFile).Last(n => n["standard"] != null);
        Assert.Equal(12, (int)standard["params"]!["stage"]!);
    }

    [Fact]
    public void ScreenNamesFormAStackThatNeverPopsItsLastName()
    {
        using var run = new GameRun();
        var m = AnalyticsManager.Instance;
        m.SetScreenName("play");
        // With one name left the pop does nothing. Further down, replacing swaps just the top
        // name, roulette for tab, and setting throws away the whole stack.
        m.PopScreenName();
        Assert.Equal(new[] { "play" }, m.ScreenNames);
        m.PushScreenName("shop");
        m.PushScreenName("roulette");
        m.ReplaceScreenName("tab");
        Assert.Equal(new[] { "play", "shop", "tab" }, m.ScreenNames);
        m.PopScreenName();
        m.SetScreenName("title");
        Assert.Equal(new[] { "title" }, m.ScreenNames);
    }

    [Fact]
    public void NothingIsWrittenBeforeSetup()
    {
        // No frame is stepped, so the setup has not run; not even the folder may exist after the
        // send.
        using var run = new GameRun();
        AnalyticsManager.Instance.SendEvent("early", "k", 1);
        Assert.False(Directory.Exists(Path.Combine(run.DataDir, AnalyticsSinks.Folder)));
    }

    [Fact]
    public void ASinkRollsOverAtItsLimitAndKeepsOneOldFile()
    {
        var dir = Directory.CreateTempSubdirectory("zorvadrift-sink-").FullName;
        try
        {
            var sink = new JsonLinesSink(Path.Combine(dir, "events.jsonl"), maxBytes: 200);
            // Forty records of at least 26 bytes come to over 1000, so the 200 byte limit is
            // passed several times and older files have to be replaced.
            for (int i = 0; i < 40; i++) sink.Append(new() { ["n"] = i, ["pad"] = "0123456789" });
            Assert.True(new FileInfo(sink.FilePath).Length <= 200);
            Assert.True(new FileInfo(sink.OldFilePath).Length <= 200);
            Assert.Equal(new[] { "events.jsonl", "events.jsonl.1" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            var newest = File.ReadAllLines(sink.FilePath).Select(l => (int)JsonNode.Parse(l)!["n"]!).ToList();
            var older = File.ReadAllLines(sink.OldFilePath).Select(l => (int)JsonNode.Parse(l)!["n"]!).ToList();
            Assert.Equal(39, newest[^1]);
            // The old file ends right before the new one begins, so no record is lost or doubled
            // at the rollover between them.
            Assert.Equal(newest[0] - 1, older[^1]);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
