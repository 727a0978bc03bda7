/*
 * Posts event batches to a running publisher server and checks the status, the wording of the
 * answer and the number of events the SQLite store then holds. xUnit makes a new instance of the
 * class for each test case, so InitializeAsync gives every case its own server and an empty store,
 * and counts start from zero. Event builds the JSON, Post sends it with a Batch-Id, and Store
 * reads the count from the server's own services, beside HTTP. The dashboard tests use the same
 * server, started with Token, except the one that needs a server without a token.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Zorvadrift.PublisherServer;
using Zorvadrift.PublisherServer.Store;

namespace Zorvadrift.Tests.Net;

/// <summary>The server's event intake and dashboard over HTTP, on a free loopback port with a SQLite store.</summary>
public sealed class PublisherEventsTests : IAsyncLifetime
{
    const string Token = "a-dashboard-token";
    RunningPublisherServer _server = null!;
    string _address = "";
    /// <summary>
    /// Shared by the cases because it holds nothing about one server: each request carries a full
    /// address and its own credentials, and the default headers stay untouched.
    /// </summary>
    static readonly HttpClient Http = new();

    public async Task InitializeAsync()
    {
        _server = await RunningPublisherServer.Start(Token);
        _address = _server.Address;
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    SqlEventStore Store => _server.Store;

    /// <summary>
    /// Builds one event with fixed values, so a case can spoil a single field with Replace. The
    /// mode, stage, result, cuts and seconds fields are there only for stage_end. The extra text
    /// goes in just before the closing brace and must bring its own leading comma.
    /// </summary>
    public static string Event(string kind = "stage_end", string extra = "") =>
        "{\"install_id\":\"0123456789abcdef0123456789abcdef\",\"version\":\"1.2.0\",\"time\":\"2027-01-02T10:00:00.000Z\",\"seq\":1,\"kind\":\"" + kind + "\"" +
        (kind == "stage_end" ? ",\"mode\":\"pazzle\",\"stage\":3,\"result\":\"clear\",\"cuts\":2,\"seconds\":12.5" : "") + extra + "}";

    async Task<(HttpStatusCode status, string body)> Post(HttpContent content, string? batchId = "batch-0001")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _address + "/zorvadrift/events") { Content = content };
        // Null leaves the header out altogether, which is how the missing id is tested.
        if (batchId != null) request.Headers.Add("Batch-Id", batchId);
        using var answer = await Http.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }

    static StringContent Text(string body) => new(body, Encoding.UTF8, "application/json");

    /// <summary>
    /// Columns: a label for failures, the body, the expected status, a piece of the answer, and the
    /// events stored afterwards. A refusal can still store something: with a good event at index 0
    /// and an unknown kind at index 1, the answer is a 400 naming event 1, yet the count is 1.
    /// Depth changes the message: one object inside an event is refused as an unexpected field,
    /// three nested ones as no JSON at all.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode, string, long> Batches() => new()
    {
        { "JSON lines", Event() + "\n" + Event("session_start") + "\n", HttpStatusCode.OK, "\"stored\":2", 2 },
        { "an array", "[" + Event() + "," + Event("ad", ",\"format\":\"rewarded\"") + "]", HttpStatusCode.OK, "\"stored\":2", 2 },
        { "an unknown kind beside a good event", "[" + Event() + "," + Event("purchase") + "]", HttpStatusCode.BadRequest, "event 1: unknown kind", 1 },
        { "a field the game never sends", Event("session_start", ",\"email\":\"x@y\""), HttpStatusCode.BadRequest, "event 0: unexpected field \\\"email\\\"", 0 },
        { "a made-up install id", Event().Replace("0123456789abcdef0123456789abcdef", "../../etc/passwd", StringComparison.Ordinal), HttpStatusCode.BadRequest, "install_id", 0 },
        { "a stage out of range", Event().Replace("\"stage\":3", "\"stage\":-1", StringComparison.Ordinal), HttpStatusCode.BadRequest, "stage is out of range", 0 },
        { "seconds as text", Event().Replace("12.5", "\"NaN\"", StringComparison.Ordinal), HttpStatusCode.BadRequest, "seconds is out of range", 0 },
        { "a result that is not one", Event().Replace("\"clear\"", "\"won\"", StringComparison.Ordinal), HttpStatusCode.BadRequest, "result is not", 0 },
        { "nesting deeper than events go", "[[[[" + Event() + "]]]]", HttpStatusCode.BadRequest, "not JSON lines or a JSON array", 0 },
        { "an object inside an event", Event("session_start", ",\"x\":{\"y\":1}"), HttpStatusCode.BadRequest, "event 0: unexpected field", 0 },
        { "objects nested past an event's depth", Event("session_start", ",\"x\":{\"y\":{\"z\":{\"w\":1}}}"), HttpStatusCode.BadRequest, "not JSON lines or a JSON array", 0 },
        { "not JSON", "hello there", HttpStatusCode.BadRequest, "not JSON lines", 0 },
        { "nothing", "", HttpStatusCode.BadRequest, "no events", 0 },
        { "too many events", string.Join('\n', Enumerable.Repeat(Event("session_start"), 2001)), HttpStatusCode.BadRequest, "more than 2000 events", 0 },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public async Task ABatchIsStoredOrRefusedByTheShapesTheGameSends(string what, string body, HttpStatusCode status, string answerHas, long stored)
    {
        var (got, answer) = await Post(Text(body));
        // Written as a condition with a message so that a failure shows the case's label and the
        // server's answer, not just two status codes.
        Assert.True(got == status, $"{what}: {got} {answer}");
        Assert.Contains(answerHas, answer, StringComparison.Ordinal);
        Assert.Equal(stored, await Store.CountEventsAsync());
    }

    [Fact]
    public async Task ABodyPastTheCapIsRefusedWithOrWithoutALength()
    {
        // 1 << 20 is 1,048,576, so the spaces alone are 1,048,577 bytes. A good event follows
        // them, and the count of zero at the end shows that it was not kept.
        var huge = new string(' ', (1 << 20) + 1) + Event();
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await Post(Text(huge))).status);
        // Sent in chunks, with no length to refuse up front: read only as far as the cap.
        var chunked = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes(huge)));
        chunked.Headers.ContentType = new MediaTypeHeaderValue("application/x-ndjson");
        using var request = new HttpRequestMessage(HttpMethod.Post, _address + "/zorvadrift/events") { Content = chunked };
        request.Headers.Add("Batch-Id", "batch-chunked");
        // A MemoryStream knows its length, so without this flag the request would announce it and
        // only repeat the case above.
        request.Headers.TransferEncodingChunked = true;
        using var answer = await Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.StatusCode);
        Assert.Equal(0, await Store.CountEventsAsync());
    }

    /// <summary>
    /// The event is good in each case, so only the header can cause the 400. The answer must name
    /// Batch-Id, which tells this refusal from one about the body.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("short")]
    [InlineData("../../../etc/passwd")]
    [InlineData("batch id with spaces")]
    public async Task ABatchNeedsAnIdOfItsOwnShape(string? batchId)
    {
        var (status, answer) = await Post(Text(Event()), batchId);
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("Batch-Id", answer, StringComparison.Ordinal);
        Assert.Equal(0, await Store.CountEventsAsync());
    }

    [Fact]
    public async Task ABatchSentAgainIsStoredOnce()
    {
        // Both posts carry the same two events under one id. The repeat gets a 200 marked as a
        // duplicate, so a sender that missed the first answer can send again, and the count stays
        // 2 instead of 4.
        var body = Event() + "\n" + Event("session_start");
        Assert.Equal(HttpStatusCode.OK, (await Post(Text(body), "batch-replayed")).status);
        var (status, answer) = await Post(Text(body), "batch-replayed");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("\"duplicate\":true", answer, StringComparison.Ordinal);
        Assert.Equal(2, await Store.CountEventsAsync());
    }

    [Theory]
    [InlineData(null, HttpStatusCode.Unauthorized)]
    [InlineData("Bearer not-the-token", HttpStatusCode.Unauthorized)]
    [InlineData("Basic !!!", HttpStatusCode.Unauthorized)]
    [InlineData("Bearer " + Token, HttpStatusCode.OK)]
    [InlineData("Basic YW55b25lOmEtZGFzaGJvYXJkLXRva2Vu", HttpStatusCode.OK)] // anyone:a-dashboard-token
    public async Task TheDashboardOpensOnlyForItsToken(string? authorization, HttpStatusCode status)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _address + "/dashboard");
        // Sends the text as it stands, without the client parsing it, so that the server is the
        // one to judge a malformed value.
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var answer = await Http.SendAsync(request);
        Assert.Equal(status, answer.StatusCode);
        // The Basic challenge is what makes a browser ask for a user name and password.
        if (status == HttpStatusCode.Unauthorized) Assert.Contains("Basic", answer.Headers.WwwAuthenticate.ToString(), StringComparison.Ordinal);
        else Assert.Contains("Stage funnel", await answer.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A server started without a dashboard token answers 404, not the 401 that a wrong token gets
    /// from a server that has one.
    /// </summary>
    [Fact]
    public async Task WithoutATokenThereIsNoDashboard()
    {
        await using var tokenless = await RunningPublisherServer.Start();
        using var request = new HttpRequestMessage(HttpMethod.Get, tokenless.Address + "/dashboard");
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer ");
        using var answer = await Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    [Fact]
    public async Task TheDashboardShowsTheFixturesNumbersForItsRange()
    {
        // Goes straight into the store, past the intake and its checks. The figures expected below
        // follow from EventFixture, so a change there changes them too.
        await Store.StoreAsync("fixture", EventFixture.Events(), 0);
        using var request = new HttpRequestMessage(HttpMethod.Get, _address + "/dashboard?from=2027-01-01&to=2027-01-03&mode=pazzle&version=");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        using var answer = await Http.SendAsync(request);
        var page = await answer.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        // Stage 1: 3 starts, 2 clears, 1 loss, 67 % cleared, median 2 cuts and 15.0 s; three rewarded in seven sessions; day-1 return 3 of 4.
        Assert.Contains("<tr><td>1</td><td>3</td><td>2</td><td>1</td><td>0</td><td>0</td><td>67%</td><td>2</td><td>15.0 s</td></tr>", page, StringComparison.Ordinal);
        // 3 rewarded over 7 sessions is 0.4286, shown as 0.43; the 67% above is 2 clears of 3
        // starts, and 3 of 4 gives 75.0%.
        Assert.Contains("0.43", page, StringComparison.Ordinal);
        Assert.Contains("75.0%", page, StringComparison.Ordinal);
        // The chart has to arrive as finished SVG, because the next check rules out a script
        // element that could draw it in the browser.
        Assert.Contains("<svg", page, StringComparison.Ordinal);
        Assert.DoesNotContain("<script", page, StringComparison.Ordinal);

        // The token is right here, so the 400 is about the date: one that can't be read is
        // refused, not replaced by a default range.
        using var bad = new HttpRequestMessage(HttpMethod.Get, _address + "/dashboard?from=yesterday");
        bad.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        Assert.Equal(HttpStatusCode.BadRequest, (await Http.SendAsync(bad)).StatusCode);
    }
}
