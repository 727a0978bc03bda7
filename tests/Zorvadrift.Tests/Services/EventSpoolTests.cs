/*
 * Exercises an on-disk event spool and the delay its sender waits between tries. A test appends
 * events, takes a batch, and reports it delivered, after which the next take moves on to newer
 * events. A crash is played by building a second spool over the same folder, sometimes after
 * changing the files by hand, so what survives is only what was on disk. Sequence numbers read
 * back from the batches show which events were sent, repeated or lost.
 */
using System.Text.Json;
using Zorvadrift.Services.Analytics.Publisher;

namespace Zorvadrift.Tests.Services;

/// <summary>The spool of events for the publisher server, across the crashes that can cut it at any write.</summary>
public sealed class EventSpoolTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the folder starts empty and is shared
    /// only by the spools within one case.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("spool-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Calling this again within a test is the restart: the new spool knows nothing but the files
    /// the earlier one left.
    /// </summary>
    EventSpool Spool(long maxBytes = EventSpool.DefaultMaxBytes) => new(_folder, "0123456789abcdef0123456789abcdef", "1.2.0", maxBytes);

    /// <summary>
    /// Parsing each line also checks that it is whole JSON; a cut line or one without "seq" throws
    /// here.
    /// </summary>
    static long[] Seqs(SpoolBatch batch) => batch.Lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()).ToArray();

    [Fact]
    public void ABatchNotDeliveredBeforeACrashIsSentAgainWithItsIdAndNothingElse()
    {
        var spool = Spool();
        for (int i = 0; i < 3; i++) spool.Append("stage_start", ("mode", "pazzle"), ("stage", i));
        var first = spool.Take()!;

        // The run ends before the server answers; the next run finds the same batch, then only what came after it.
        var restarted = Spool();
        var again = restarted.Take()!;
        Assert.Equal(first.Id, again.Id);
        Assert.Equal(first.Lines, again.Lines);
        // Appended while the first batch is still pending, so it must wait its turn. It gets
        // number 4 although this spool object appended none of the first three: the count goes on
        // across a restart.
        restarted.Append("session_start");
        Assert.Equal(first.Id, restarted.Take()!.Id);
        restarted.Delivered(again);
        var next = restarted.Take()!;
        Assert.NotEqual(first.Id, next.Id);
        Assert.Equal([4L], Seqs(next));
        Assert.Equal([1L, 2L, 3L], Seqs(first));
    }

    [Fact]
    public void ACrashBetweenCuttingABatchAndTrimmingTheSpoolSendsNoEventTwice()
    {
        var spool = Spool();
        for (int i = 0; i < 4; i++) spool.Append("session_start");
        // These bytes still hold events 1 to 4. Putting them back after Take leaves the same four
        // events both in the batch file and in the spool.
        var before = File.ReadAllBytes(spool.SpoolPath);
        var batch = spool.Take()!;
        // As if the run died after the batch file was written but before the spool lost its lines.
        File.WriteAllBytes(spool.SpoolPath, before);

        var restarted = Spool();
        Assert.Equal(batch.Id, restarted.Take()!.Id);
        restarted.Delivered(batch);
        restarted.Append("session_start");
        var next = restarted.Take()!;
        // Only 5 is left: the restored copies of 1 to 4 are recognised as part of the delivered
        // batch and not cut into a new one.
        Assert.Equal([5L], Seqs(next));
        restarted.Delivered(next);
        Assert.Null(restarted.Take());
    }

    [Fact]
    public void AHalfWrittenLastLineIsLeftOutAndTheRestIsSent()
    {
        var spool = Spool();
        spool.Append("session_start");
        spool.Append("ad", ("format", "rewarded"));
        // The fragment ends inside a string with no line break, as a write cut short would leave
        // it.
        File.AppendAllText(spool.SpoolPath, "{\"install_id\":\"01234");
        var batch = Spool().Take()!;
        Assert.Equal([1L, 2L], Seqs(batch));
    }

    [Fact]
    public void AFullSpoolDropsTheOldestAndCountsEveryDroppedEvent()
    {
        const long cap = 4096;
        var spool = Spool(cap);
        const int appended = 200;
        for (int i = 0; i < appended; i++) spool.Append("stage_start", ("mode", "pazzle"), ("stage", i));
        Assert.True(new FileInfo(spool.SpoolPath).Length <= cap);

        var lines = new List<JsonElement>();
        // Take hands out the same batch until it is delivered, so without the Delivered call this
        // loop would not end.
        while (spool.Take() is { } batch)
        {
            lines.AddRange(batch.Lines.Select(l => JsonDocument.Parse(l).RootElement));
            spool.Delivered(batch);
        }
        var kept = lines.Count(l => l.GetProperty("kind").GetString() == "stage_start");
        // A drop notice is an event with a count, and there may be several, so the counts are
        // summed. Together with the stages kept they must make 200.
        var dropped = lines.Where(l => l.GetProperty("kind").GetString() == EventSpool.SpoolDroppedKind).Sum(l => l.GetProperty("count").GetInt32());
        Assert.True(dropped > 0);
        Assert.Equal(appended, kept + dropped);
        // The newest are the ones kept.
        Assert.Equal(appended - 1, lines.Where(l => l.GetProperty("kind").GetString() == "stage_start").Max(l => l.GetProperty("stage").GetInt32()));
    }

    [Fact]
    public void ForgettingDeletesTheSpoolAndTheBatchBeingSent()
    {
        var spool = Spool();
        spool.Append("session_start");
        // Moves the first event into the batch being sent; the append after it puts a second one
        // in the spool, so Forget has both to delete.
        spool.Take();
        spool.Append("session_start");
        spool.Forget();
        Assert.False(File.Exists(spool.SpoolPath));
        Assert.False(File.Exists(spool.SendingPath));
        Assert.Null(Spool().Take());
    }

    /// <summary>
    /// The wait is 2 to the power of the failures, in seconds, capped at 300: 5 gives 32, while 9
    /// would give 512 and is cut to 300. The row with 1000 guards against overflow. Full jitter
    /// takes half away, so 3 failures give 4 instead of 8.
    /// </summary>
    [Theory]
    [InlineData(1, 0.0, 2)]
    [InlineData(2, 0.0, 4)]
    [InlineData(5, 0.0, 32)]
    [InlineData(9, 0.0, 300)]
    [InlineData(1000, 0.0, 300)]
    [InlineData(3, 1.0, 4)]
    public void TheBackOffDoublesUpToFiveMinutesLessItsJitter(int failures, double random, double seconds) =>
        Assert.Equal(seconds, EventSender.BackOff(failures, random).TotalSeconds, 6);
}
