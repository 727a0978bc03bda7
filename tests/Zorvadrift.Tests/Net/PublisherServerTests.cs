/*
 * Checks how the publisher server turns a folder of files into answers: which file a path reads,
 * what stands in for a missing one, and what is refused. Each case gets its own server and folder
 * from InitializeAsync, then writes files with Put or PutSpecial while the server is already
 * running, so the server has to read them after its start. Get asks over HTTP. Two tests run the
 * whole game against the server through GameRun, and others call PublisherFolder or
 * PublisherOptions directly.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Pz.Consent;
using Pz.HouseAd;
using Zorvadrift.App;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Core;
using Zorvadrift.PublisherServer;

namespace Zorvadrift.Tests.Net;

/// <summary>Our publisher server, started in the test on a free loopback port over a folder of answers.</summary>
public sealed class PublisherServerTests : IAsyncLifetime
{
    RunningPublisherServer _server = null!;
    string _folder = "";
    string _address = "";
    static readonly HttpClient Http = new();

    public async Task InitializeAsync()
    {
        _server = await RunningPublisherServer.Start();
        (_folder, _address) = (_server.Folder, _server.Address);
    }

    public async Task DisposeAsync()
    {
        // The server goes first and takes its own folder with it. That removes the links in the
        // folder, not what they point to, so _outside is still there for the next line.
        await _server.DisposeAsync();
        Directory.Delete(_outside, recursive: true);
    }

    void Put(string file, string text) => File.WriteAllText(Path.Combine(_folder, file), text);

    /// <summary>
    /// Hands back the response undisposed, because some callers go on to read its headers.
    /// </summary>
    async Task<(HttpStatusCode status, string body, HttpResponseMessage response)> Get(string path)
    {
        var response = await Http.GetAsync(_address + path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(), response);
    }

    [Fact]
    public async Task TheGamePlaysTheListItServesAndKeepsIt()
    {
        Put("data.json", """[{"stage_no":5,"sliceable_type":3}]""");
        using var run = new GameRun(server: _address, startWait: GameRun.UntilAnswered);
        // At most 2000 frames with a pause of 2 ms after each, since the requests run in real time
        // beside the frames. Reaching the limit raises nothing here, so a game that never got to
        // the play scene shows up in the checks below.
        for (int i = 0; i < 2000 && SceneManager.ActiveScene.Name != GameScenes.PlayPazzle; i++)
        {
            run.Host.Step();
            await Task.Delay(2);
        }
        // A few more frames let the scene build its stage, which is named after the list's
        // numbers: stage_no 5 and sliceable_type 3 give Stage_5_3.
        run.Host.Step(3);
        Assert.Equal("Stage_5_3", Object.FindObjectsOfType<StageController>().Single().GameObject.Name);
        Assert.Equal("""[{"stage_no":5,"sliceable_type":3}]""", File.ReadAllText(Path.Combine(run.DataDir, "Stage", "data.json")));
    }

    /// <summary>
    /// The which field is there to tell the two files apart in the answer. The query plays no part
    /// in the choice: nocache=5 goes with both outcomes.
    /// </summary>
    [Theory]
    [InlineData("/zorvadrift/data100.json?nocache=5", "versioned")]
    [InlineData("/zorvadrift/data210.json?nocache=5", "plain")]    // no file for this version: data.json
    [InlineData("/zorvadrift/data", "plain")]
    [InlineData("/zorvadrift/data.json", "plain")]
    public async Task EachVersionReadsItsOwnListOrTheCommonOne(string path, string which)
    {
        Put("data.json", """[{"stage_no":1,"sliceable_type":0,"which":"plain"}]""");
        Put("data100.json", """[{"stage_no":1,"sliceable_type":0,"which":"versioned"}]""");
        var (status, body, response) = await Get(path);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains($"\"which\":\"{which}\"", body);
        // The game stamps a fresh list with the time in this header and uses its own clock when
        // the header is missing or broken.
        Assert.NotNull(response.Headers.Date);
        // Keeps a cache on the way from answering with an older list.
        Assert.Equal("no-store", response.Headers.CacheControl?.ToString());
    }

    /// <summary>
    /// The slashes are escaped because the client's Uri folds a plain ../ away before sending, and
    /// the server would then never see it.
    /// </summary>
    [Theory]
    [InlineData("/zorvadrift/data.json.bak")]
    [InlineData("/zorvadrift/..%2F..%2Fetc%2Fpasswd")]
    [InlineData("/zorvadrift/data1.json%00")]
    [InlineData("/zorvadrift/other")]
    [InlineData("/")]
    public async Task NothingButTheListsFileNamesIsEverServed(string path)
    {
        Put("data.json", "[]");
        // This file really exists, so its refusal is not just a missing file. Both files begin
        // with a bracket, so the last check notices the text of either.
        Put("data.json.bak", "[1]");
        var (status, body, _) = await Get(path);
        Assert.NotEqual(HttpStatusCode.OK, status);
        Assert.DoesNotContain("[", body);
    }

    /// <summary>
    /// The list must be an array, the settings and the consent an object. Valid JSON of the wrong
    /// kind and text that is no JSON get the same 500, which the game treats as a failed request
    /// and stays on the list it had.
    /// </summary>
    [Theory]
    [InlineData("data.json", "{\"not\":\"a list\"}", "/zorvadrift/data100.json")]
    [InlineData("data.json", "<html>", "/zorvadrift/data100.json")]
    [InlineData("remote_settings.json", "[1,2]", "/zorvadrift/remote_settings")]
    [InlineData("consent.json", "\"yes\"", "/zorvadrift/consent")]
    public async Task AFileOfTheWrongShapeIsAnErrorNotAnAnswer(string file, string text, string path)
    {
        Put(file, text);
        Assert.Equal(HttpStatusCode.InternalServerError, (await Get(path)).status);
    }

    /// <summary>
    /// Made for each case beside the server's folder, since both come from CreateTempSubdirectory;
    /// the relative link relies on that. DisposeAsync removes it.
    /// </summary>
    readonly string _outside = Directory.CreateTempSubdirectory("publisher-outside-").FullName;

    /// <summary>Ways a publisher's folder can hold something other than a plain answer file under an answer's name.</summary>
    void PutSpecial(string kind, string file)
    {
        var path = Path.Combine(_folder, file);
        switch (kind)
        {
            case "fifo":
                // Opening a FIFO to read blocks until something opens it to write, and nothing
                // here does, so a server that simply opened the file would hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                // The exit code of mkfifo is not read. File.Exists is true for a FIFO as well, so
                // this shows that it was made.
                Assert.True(File.Exists(path), "mkfifo made no FIFO");
                break;
            // This device gives bytes without end, so reading to the end of the file would never
            // finish.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // The target is a well-formed list, so what is wrong with it is where it lies. Its
            // secret field would show in the answer if it were served.
            case "link outside the folder":
                File.WriteAllText(Path.Combine(_outside, "secret.json"), """[{"stage_no":1,"sliceable_type":0,"secret":1}]""");
                File.CreateSymbolicLink(path, Path.Combine(_outside, "secret.json"));
                break;
            case "relative link out of the folder":
                File.WriteAllText(Path.Combine(_outside, "secret.json"), """{"message":"secret"}""");
                // A relative target is resolved from the folder that holds the link, so one step
                // up is the temporary directory, where _outside lies too.
                File.CreateSymbolicLink(path, Path.Combine("..", Path.GetFileName(_outside), "secret.json"));
                break;
            case "link through a linked folder":
                // Inside by its name, outside in truth: the folder the link names is itself a link out.
                File.WriteAllText(Path.Combine(_outside, "secret.json"), """{"secret":1}""");
                Directory.CreateSymbolicLink(Path.Combine(_folder, "lists"), _outside);
                File.CreateSymbolicLink(path, Path.Combine("lists", "secret.json"));
                break;
            // The target is never created. A consent.json that is absent gets a default answer,
            // but a link to nothing counts as a bad file and gets a 500.
            case "link to nothing": File.CreateSymbolicLink(path, Path.Combine(_folder, "gone.json")); break;
            // A good data.json lies beside this one, yet the server must not fall back to it: a
            // bad file for the version is an error, unlike a missing one.
            case "folder": Directory.CreateDirectory(path); break;
            // Two brackets and MaxFileBytes - 1 spaces come to MaxFileBytes + 1 bytes.
            case "oversize":
                // Valid JSON, one byte over the limit.
                File.WriteAllText(path, "[" + new string(' ', PublisherFolder.MaxFileBytes - 1) + "]");
                break;
            case "lone surrogate": File.WriteAllText(path, """{"country_code":"","state_name":"","city_name":"","postal_code":"","message":"a\ud800b"}"""); break;
            // A kind misspelt in SpecialFiles stops here, before any request is made.
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Columns: the kind for PutSpecial, the file name it takes, and a path whose answer comes from
    /// that file. A data.json row can ask for data100.json because no such file is there and the
    /// common list is read instead.
    /// </summary>
    public static TheoryData<string, string, string> SpecialFiles => new()
    {
        { "fifo", "data.json", "/zorvadrift/data100.json" },
        { "fifo", "consent.json", "/zorvadrift/consent" },
        { "fifo", "terms.html", "/rule/en.php" },
        { "link to /dev/zero", "remote_settings.json", "/zorvadrift/remote_settings" },
        { "link to /dev/zero", "game_pulp-orbit.html", "/games/pulp-orbit" },
        { "link outside the folder", "data.json", "/zorvadrift/data100.json" },
        { "relative link out of the folder", "consent.json", "/zorvadrift/consent" },
        { "link through a linked folder", "remote_settings.json", "/zorvadrift/remote_settings" },
        { "link to nothing", "consent.json", "/zorvadrift/consent" },
        { "folder", "data100.json", "/zorvadrift/data100.json" },
        { "oversize", "data.json", "/zorvadrift/data100.json" },
        { "oversize", "privacy.html", "/privacy/en.php" },
        { "lone surrogate", "consent.json", "/zorvadrift/consent" },
        { "lone surrogate", "consent_FR.json", "/zorvadrift/consent?debug_area=FR" },
    };

    /// <summary>
    /// Only a regular file that lies in the folder, links resolved, and is no larger than the
    /// limit is ever answered with: anything else gets the server's own refusal, a 500 naming
    /// the file, at once, and the server goes on answering.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialFiles))]
    public async Task ASpecialFileUnderAnAnswersNameIsRefusedAtOnce(string kind, string file, string path)
    {
        // Skipped when the special file takes this name, because a link can't be created over an
        // existing file.
        if (file != "data.json") Put("data.json", "[]");
        PutSpecial(kind, file);
        // Several requests, in parallel: one stuck on the file must not hold the others.
        // The time limit only turns a hang into a failure.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Get(path))).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.All(answers, answer =>
        {
            Assert.Equal(HttpStatusCode.InternalServerError, answer.status);
            Assert.Contains(file, answer.body);
            // The files outside hold this word and are named after it, so neither their text nor
            // the resolved target may appear in the refusal.
            Assert.DoesNotContain("secret", answer.body);
        });
        // The common list goes on being served beside it.
        if (file != "data.json") Assert.Equal("[]", (await Get("/zorvadrift/data.json")).body);
    }

    [Fact]
    public async Task ALinkToAFileInsideTheFolderIsServedAsThatFile()
    {
        // Links as such are not refused: this one is relative and goes through a subfolder, but it
        // still ends inside the folder once resolved.
        Directory.CreateDirectory(Path.Combine(_folder, "lists"));
        File.WriteAllText(Path.Combine(_folder, "lists", "spring.json"), """[{"stage_no":1,"sliceable_type":0}]""");
        File.CreateSymbolicLink(Path.Combine(_folder, "data.json"), Path.Combine("lists", "spring.json"));

        var (status, body, _) = await Get("/zorvadrift/data100.json");

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("""[{"stage_no":1,"sliceable_type":0}]""", body);
    }

    /// <summary>
    /// Each missing file has its own outcome: the consent gets a default object with five keys, the
    /// settings an empty object, and the list a 404, which leaves the game on the list it has.
    /// </summary>
    [Fact]
    public async Task WithoutFilesTheConsentNeedsNothingAndTheSettingsAreEmptyButTheListIsMissing()
    {
        var consent = await Get("/zorvadrift/consent?nocache=12");
        Assert.Equal(HttpStatusCode.OK, consent.status);
        var answer = Assert.IsType<Dictionary<string, object?>>(PlainJson.Parse(consent.body));
        // The order of JSON fields means nothing, so the keys are sorted first and the expected
        // names must be listed in sorted order.
        Assert.Equal(new[] { "city_name", "country_code", "message", "postal_code", "state_name" }, answer.Keys.Order());
        Assert.Equal("", answer["message"]);
        Assert.Equal("{}", (await Get("/zorvadrift/remote_settings")).body);
        Assert.Equal(HttpStatusCode.NotFound, (await Get("/zorvadrift/data100.json")).status);
    }

    /// <summary>
    /// The area is matched without regard to case, so fr reads consent_FR.json. An area with no
    /// file, such as DE, and one written as a path both get the common answer, not an error.
    /// </summary>
    [Theory]
    [InlineData("?nocache=3", "everywhere")]
    [InlineData("?nocache=3&debug_area=FR", "france")]
    [InlineData("?nocache=3&debug_area=fr", "france")]
    [InlineData("?nocache=3&debug_area=DE", "everywhere")]
    [InlineData("?nocache=3&debug_area=../../x", "everywhere")]
    public async Task TheConsentAnswerCanDifferForADebugArea(string query, string message)
    {
        Put("consent.json", """{"country_code":"","state_name":"","city_name":"","postal_code":"","message":"everywhere"}""");
        Put("consent_FR.json", """{"country_code":"FR","state_name":"","city_name":"","postal_code":"","message":"france"}""");
        var answer = (Dictionary<string, object?>)PlainJson.Parse((await Get("/zorvadrift/consent" + query)).body)!;
        Assert.Equal(message, answer["message"]);
    }

    [Fact]
    public async Task TheRemoteSettingsAreTheFilesObject()
    {
        Put("remote_settings.json", """{"interstitial_start_second": 45, "test_type": "b"}""");
        var settings = (Dictionary<string, object?>)PlainJson.Parse((await Get("/zorvadrift/remote_settings")).body)!;
        // Compared as text, so the check does not depend on the numeric type that PlainJson gives
        // 45.
        Assert.Equal("45", PlainJson.TextOf(settings["interstitial_start_second"]));
        Assert.Equal("b", settings["test_type"]);
    }

    [Fact]
    public void TheShippedSampleFolderHoldsAGoodListSettingsAndAConsentText()
    {
        // With the usual output folder of bin, configuration and framework, the five steps up pass
        // those three, then Zorvadrift.Tests and tests, and end at the root of the source tree.
        // Running the tests from a copied output folder breaks this path.
        var sample = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "tools", "Zorvadrift.PublisherServer", "sample");
        var folder = new PublisherFolder(sample);
        Assert.Equal(200, folder.StageList("data100.json").Status);
        Assert.True(RequestDataManagerAccepts(folder.StageList("data100.json").Body));
        Assert.Equal(200, folder.RemoteSettings().Status);
        // The server hands the %D_NAME% mark on as it is, without filling it in.
        Assert.Contains("%D_NAME%", folder.Consent("FR").Body);
        foreach (var game in new[] { "pulp-orbit", "melon-ferry", "kiwi-lanterns" }) Assert.Equal(200, folder.Page("game", game).Status);
        Assert.Equal(200, folder.Page("terms").Status);
        Assert.Equal(200, folder.Page("privacy").Status);
    }

    /// <summary>
    /// A null page expects a 404. Game names are case-sensitive, ..%2Fterms must not reach the
    /// terms.html that does exist, and /rule/de.php does not fall back to the English page.
    /// </summary>
    [Theory]
    [InlineData("/rule/en.php", "terms")]
    [InlineData("/privacy/en.php", "privacy")]
    [InlineData("/games/pulp-orbit", "orbit")]
    [InlineData("/games/Pulp-Orbit", null)]
    [InlineData("/games/..%2Fterms", null)]
    [InlineData("/games/missing", null)]
    [InlineData("/rule/de.php", null)]
    public async Task TheDevelopersPagesAreServedByFixedNamesOnly(string path, string? page)
    {
        Put("terms.html", "<p>terms</p>");
        Put("privacy.html", "<p>privacy</p>");
        Put("game_pulp-orbit.html", "<p>orbit</p>");
        var (status, body, response) = await Get(path);
        if (page == null)
        {
            Assert.Equal(HttpStatusCode.NotFound, status);
            Assert.DoesNotContain("<p>", body);
            return;
        }
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal($"<p>{page}</p>", body);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
    }

    [Fact]
    public async Task AGameOnOurServerLinksItsConsentTextAndHouseAdvertisementToTheServersPages()
    {
        Put("consent.json", """{"message":"May we?"}""");
        using var run = new GameRun(server: _address, startWait: GameRun.UntilAnswered);
        // Both addresses must follow the server the game was started with. Its port differs from
        // run to run, so a fixed address would fail here.
        Assert.Equal(_address + "/privacy/en.php", AppData.PrivacyUrl);
        Assert.All(HouseAdCatalog.Load(), ad => Assert.StartsWith(_address + "/games/", ad.Link));
        // Waits until the dialog takes input, not just until it exists; the pattern also covers
        // null, while there is no dialog yet.
        for (int i = 0; i < 2000 && Object.FindObjectOfType<Pz.Consent.PzConsentDialog>() is not { UserInteractionEnabled: true }; i++)
        {
            run.Host.Step();
            await Task.Delay(2);
        }
        var dialog = Object.FindObjectOfType<Pz.Consent.PzConsentDialog>()!;
        // Compared in order: the terms come first, then the privacy page.
        Assert.Equal([_address + "/rule/en.php", _address + "/privacy/en.php"], dialog.DeveloperLinks!.Links.Select(l => l.Url));
    }

    /// <summary>
    /// Problem returns null for a usable list. The type test comes first, so text that parses to an
    /// object or a single value gives false without reaching it.
    /// </summary>
    static bool RequestDataManagerAccepts(string list) => PlainJson.Parse(list) is List<object?> l && StageListCheck.Problem(l) == null;

    /// <summary>
    /// With no arguments the host is loopback, so other machines can reach the server only when
    /// --host says so. Comparing whole options also holds those not named in a row, such as
    /// DashboardToken, to their defaults.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "9000", "--folder", "x", "--host", "0.0.0.0" }, 9000, "x", "0.0.0.0")]
    [InlineData(new string[0], 8080, "publisher", "127.0.0.1")]
    public void TheServersOptionsAreRead(string[] args, int port, string folder, string host) =>
        Assert.Equal(new PublisherOptions { Port = port, Folder = folder, Host = host }, PublisherOptions.Parse(args).options);

    /// <summary>
    /// 70000 is above 65535, the highest port number, and --folder stands without its value.
    /// </summary>
    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port", "eighty")]
    [InlineData("--host", "somewhere")]
    [InlineData("--folder")]
    [InlineData("--verbose")]
    public void BadServerOptionsAreRefused(params string[] args) => Assert.NotNull(PublisherOptions.Parse(args).error);
}
