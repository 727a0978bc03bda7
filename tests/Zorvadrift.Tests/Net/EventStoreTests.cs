using Zorvadrift.PublisherServer.Events;
using Zorvadrift.PublisherServer.Store;

namespace Zorvadrift.Tests.Net;

/// <summary>The analytics store, the same cases on SQLite and PostgreSQL.</summary>
public sealed class EventStoreTests
{
    static readonly DashboardFilter DaysZeroToTwo = new(null, EventFixture.Day0, EventFixture.Day0.AddDays(2), "pazzle");

    [Theory]
    [MemberData(nameof(TestEventStore.Kinds), MemberType = typeof(TestEventStore))]
    public async Task TheDashboardNumbersOfTheFixtureAreTheCountedOnes(string kind)
    {
        await using var t = await TestEventStore.Open(kind);
        Assert.True(await t.Store.StoreAsync("fixture-batch", EventFixture.Events(), refused: 0));

        var all = await t.Store.NumbersAsync(DaysZeroToTwo);
        Assert.Equal([new StageFunnel(1, 3, 2, 1, 0, 0, 2, 15), new StageFunnel(2, 2, 0, 0, 1, 1, null, null)], all.Stages);
        Assert.Equal(new AdsPerSession(Sessions: 7, Rewarded: 3, Interstitial: 1), all.Ads);
        // Day 1: A, B, C and D are due, and A, C and D came back; day 7: only A, B and D are due (C's day 8 is past the data), A came back.
        Assert.Equal(new ReturnRate(1, 4, 3), all.DayOne);
        Assert.Equal(new ReturnRate(7, 3, 1), all.DaySeven);

        var onlyNew = await t.Store.NumbersAsync(DaysZeroToTwo with { Version = "1.0.0" });
        Assert.Equal(new ReturnRate(1, 3, 2), onlyNew.DayOne);
        Assert.Equal(new ReturnRate(7, 2, 1), onlyNew.DaySeven);
        Assert.Equal(5, onlyNew.Ads.Sessions);

        var otherMode = await t.Store.NumbersAsync(DaysZeroToTwo with { Mode = "mixcolor" });
        Assert.Equal([new StageFunnel(1, 1, 0, 0, 0, 0, null, null)], otherMode.Stages);
        Assert.Equal(["0.9.0", "1.0.0"], await t.Store.VersionsAsync());
    }

    [Theory]
    [MemberData(nameof(TestEventStore.Kinds), MemberType = typeof(TestEventStore))]
    public async Task ABatchSentAgainIsStoredOnceEvenWhenTheCopiesRace(string kind)
    {
        await using var t = await TestEventStore.Open(kind);
        var events = EventFixture.Events();
        var results = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => t.Store.StoreAsync("the-same-batch", events, 0)));
        Assert.Single(results, stored => stored);
        Assert.Equal(events.Count, await t.Store.CountEventsAsync());
        Assert.False(await t.Store.StoreAsync("the-same-batch", events, 0));
        Assert.Equal(events.Count, await t.Store.CountEventsAsync());
    }

    [Theory]
    [MemberData(nameof(TestEventStore.Kinds), MemberType = typeof(TestEventStore))]
    public async Task AStoreOpenedAgainKeepsItsEventsAndItsSchema(string kind)
    {
        await using var t = await TestEventStore.Open(kind);
        // More rows than one insert statement takes, so the batch is written in parts.
        var many = Enumerable.Range(0, 1000).Select(i => EventFixture.Events()[i % 8]).ToList();
        Assert.True(await t.Store.StoreAsync("big-batch", many, 0));
        await using var again = await t.Reopen();
        Assert.Equal(1000, await again.CountEventsAsync());
        Assert.False(await again.StoreAsync("big-batch", many, 0));
    }

    [Fact]
    public void ADatabaseUrlBecomesConnectionSettingsAndIsShownWithoutItsPassword()
    {
        var settings = EventStores.PostgresConnection("postgres://game%40er:p%3Ass@db.example:6543/stats");
        Assert.Contains("Host=db.example", settings, StringComparison.Ordinal);
        Assert.Contains("Port=6543", settings, StringComparison.Ordinal);
        Assert.Contains("Username=game@er", settings, StringComparison.Ordinal);
        Assert.Contains("Password=p:ss", settings, StringComparison.Ordinal);
        Assert.Contains("Database=stats", settings, StringComparison.Ordinal);
        Assert.Equal("postgres://game%40er:***@db.example:6543/stats", EventStores.Shown("postgres://game%40er:p%3Ass@db.example:6543/stats"));
        foreach (var bad in new[] { "", "http://db/x", "postgres:///x", "not a url" })
            Assert.Throws<ArgumentException>(() => EventStores.PostgresConnection(bad));
    }
}
