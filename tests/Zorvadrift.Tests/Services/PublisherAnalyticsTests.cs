/*
 * Sends events from the game's spool over HTTP to a real publisher server in the same process,
 * then counts what its store holds. Some tests drive a spool and a sender by hand, one SendOne at
 * a time; the others run the whole game and wait for its events in real time. Restarts are played
 * by opening a new spool over the same folder, and the server recognises a repeated batch and
 * stores it once.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Zorvadrift.PublisherServer;
using Zorvadrift.PublisherServer.Store;
using Zorvadrift.Services.Analytics.Publisher;

namespace Zorvadrift.Tests.Services;

/// <summary>The game's events reaching our publisher server, started in the test on a free loopback port.</summary>
public sealed class PublisherAnalyticsTests : IAsyncLifetime
{
    readonly string _spoolFolder = Directory.CreateTempSubdirectory("spool-").FullName;
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before the test body, so tests can use it without
    /// a null check.
    /// </summary>
    Net.RunningPublisherServer _server = null!;
    string _address = "";

    public async Task InitializeAsync()
    {
        _server = await Net.RunningPublisherServer.Start();
        _address = _server.Address;
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        Directory.Delete(_spoolFolder, recursive: true);
    }

    /// <summary>
    /// Read on the server's side, so the counts show what was really stored and not what the sender
    /// believes.
    /// </summary>
    SqlEventStore Store => _server.Store;
    Uri Events => new(_address + "/zorvadrift/events");

    EventSpool Spool() => new(_spoolFolder, "0123456789abcdef0123456789abcdef", "1.2.0");

    /// <summary>Passes each request on, then loses the answer: the server has the batch, the game does not know.</summary>
    sealed class AnswerLost : DelegatingHandler
    {
        public AnswerLost() : base(new HttpClientHandler()) { }

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            (await base.SendAsync(request, cancel)).Dispose();
            // Thrown only after the inner call has returned, so the server has already handled the
            // batch when the sender sees a failure.
            throw new HttpRequestException("the connection broke");
        }
    }

    [Fact]
    public async Task ACrashAroundSendingLosesNoEventAndStoresNoneTwice()
    {
        var spool = Spool();
        for (int i = 0; i < 3; i++) spool.Append("session_start");
        using (var sender = new EventSender(spool, Events, () => true, new AnswerLost()))
        {
            // The sender counts a failure although the store holds all three events, which is
            // exactly the state a resend must survive.
            Assert.False(await sender.SendOne());
            Assert.Equal(1, sender.Failures);
        }
        Assert.Equal(3, await Store.CountEventsAsync());

        // The next run sends the same batch again (stored once) and the two events spooled since.
        var restarted = Spool();
        restarted.Append("ad", ("format", "interstitial"));
        restarted.Append("session_start");
        using (var sender = new EventSender(restarted, Events, () => true))
        {
            // The first call resends the old batch of three, the second sends the two new events,
            // and the third finds nothing. That last false is not a failure, so the count stays 0
            // and the store goes from 3 to 5.
            Assert.True(await sender.SendOne());
            Assert.True(await sender.SendOne());
            Assert.False(await sender.SendOne());
            Assert.Equal(0, sender.Failures);
        }
        Assert.Equal(5, await Store.CountEventsAsync());
    }

    [Fact]
    public async Task AFailingServerKeepsTheBatchForLater()
    {
        var spool = Spool();
        spool.Append("session_start");
        // Nothing answers at this address, so the batch never reaches a server and must still be
        // in the folder for the next sender.
        using var refusing = new Net.RefusingAddress();
        using (var sender = new EventSender(spool, new Uri(refusing.BaseUrl + "/zorvadrift/events"), () => true))
        {
            Assert.False(await sender.SendOne());
            Assert.False(await sender.SendOne());
            Assert.Equal(2, sender.Failures);
        }
        using (var sender = new EventSender(Spool(), Events, () => true)) Assert.True(await sender.SendOne());
        Assert.Equal(1, await Store.CountEventsAsync());
    }

    [Fact]
    public async Task WithTrackingOffTheSenderDeletesInsteadOfSending()
    {
        var spool = Spool();
        spool.Append("session_start");
        // The permission is a function and not a fixed value. When it says no, SendOne empties the
        // folder, spooled events included, and reports that nothing was sent.
        using var sender = new EventSender(spool, Events, () => false);
        Assert.False(await sender.SendOne());
        Assert.Empty(Directory.GetFiles(_spoolFolder));
        Assert.Equal(0, await Store.CountEventsAsync());
    }

    [Fact]
    public async Task AGameRunSendsItsSessionAndStageStart()
    {
        using var run = new GameRun(server: _address);
        // Two events are expected: the start of the session and the start of the stage.
        await StepUntil(run, async () => await Store.CountEventsAsync() >= 2);
        // The range reaches a day to either side of today in UTC, so a run that passes midnight
        // still finds its events.
        var numbers = await Store.NumbersAsync(new DashboardFilter(null, DateOnly.FromDateTime(DateTime.UtcNow).AddDays(-1), DateOnly.FromDateTime(DateTime.UtcNow).AddDays(1), "pazzle"));
        Assert.Equal(1, numbers.Ads.Sessions);
        Assert.Equal(1, Assert.Single(numbers.Stages).Starts);
        PublisherAnalytics.Current.Dispose();
    }

    [Fact]
    public async Task AnOptedOutRunSendsAndKeepsNothingAndDeletesWhatWasLeft()
    {
        using var run = new GameRun(server: _address);
        var outbox = Path.Combine(run.DataDir, PublisherAnalytics.Folder);
        // Put into the game's own outbox before the boot, under an older version, like events an
        // earlier run could not send.
        var left = new EventSpool(outbox, "0123456789abcdef0123456789abcdef", "1.0.0");
        left.Append("session_start");
        // The link has to be set before Boot, so that the opt-out is known from the start of the
        // run.
        run.OpenUrl = "zorvadrift://open?optout=1";
        run.Boot();
        await StepUntil(run, () => Task.FromResult(!File.Exists(left.SpoolPath)));
        // Long enough for a sender to have gathered and sent, were there one.
        await StepFor(run, EventSender.Gather + TimeSpan.FromSeconds(1));
        Assert.Equal(0, await Store.CountEventsAsync());
        Assert.Empty(Directory.GetFiles(outbox));
        // The install id must be gone as well, so that nothing kept on disk ties later events to
        // this player.
        Assert.False(File.Exists(Path.Combine(run.DataDir, "analytics", InstallId.FileName)));
        Assert.False(PublisherAnalytics.Current.IsSending);
    }

    /// <summary>
    /// The game moves only when stepped here, while sender and server work in real time; the short
    /// delay gives them room between frames. The limit is by the clock, as the number of frames
    /// needed is not fixed.
    /// </summary>
    static async Task StepUntil(GameRun run, Func<Task<bool>> done)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (!await done())
        {
            Assert.True(DateTime.UtcNow < until, "the events did not arrive within a minute");
            run.Host.Step();
            await Task.Delay(5);
        }
    }

    /// <summary>
    /// For checking that nothing happens: there is no condition to wait for, so it steps through
    /// the whole time.
    /// </summary>
    static async Task StepFor(GameRun run, TimeSpan time)
    {
        var until = DateTime.UtcNow + time;
        while (DateTime.UtcNow < until)
        {
            run.Host.Step();
            await Task.Delay(5);
        }
    }
}
