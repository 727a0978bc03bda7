/*
 * Measures how fast the publisher server stores events, or fills a store with simulated history
 * when the first argument is "history". The load run starts the server in this process, lets one
 * task per player post batches until the time is up, and then compares the events acknowledged
 * over HTTP with those counted in the store. Tasks share the HTTP client, the stop token and two
 * counters. The exit code is 0 only when the numbers agree and no batch failed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Zorvadrift.PublisherLoad;
using Zorvadrift.PublisherServer;
using Zorvadrift.PublisherServer.Store;

if (args is ["--help"] or ["-h"]) { Console.WriteLine(LoadOptions.Usage); return 0; }
if (args is ["history", var historyFolder, ..])
{
    // A made-up history in a server folder, for looking at the dashboard.
    int players = args.Length > 2 && int.TryParse(args[2], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 300;
    // Twenty days back plus 21 days makes the last day today, in UTC.
    var history = SimulatedHistory.Make(players, DateOnly.FromDateTime(DateTime.UtcNow).AddDays(-20), 21, seed: 7);
    await using var historyStore = await EventStores.OpenAsync(historyFolder, null);
    // Stores slices of 2000, each named by its offset: 4500 events go in as history-00000000,
    // history-00002000 and history-00004000, the last holding 500.
    for (int from = 0; from < history.Count; from += 2000)
        await historyStore.StoreAsync($"history-{from:D8}", history.Skip(from).Take(2000).ToList(), 0);
    Console.WriteLine($"{history.Count} events of {players} players stored in {Path.Combine(historyFolder, EventStores.SqliteFile)}");
    return 0;
}
var options = LoadOptions.Parse(args, out var error);
if (options == null) { Console.Error.WriteLine(error + "\n" + LoadOptions.Usage); return 2; }

var folder = Directory.CreateTempSubdirectory("publisher-load-").FullName;
try
{
    // Port 0 lets the system pick a free port, so the address can be read only after StartAsync.
    await using var app = PublisherServer.Build(new PublisherOptions { Port = 0, Folder = folder, Database = options.Database });
    await app.StartAsync();
    var address = new Uri(PublisherServer.Address(app) + "/zorvadrift/events");
    var store = app.Services.GetRequiredService<SqlEventStore>();
    // A database given by the user may already hold events, so the result is the difference from
    // this count.
    long before = await store.CountEventsAsync();

    // One connection per player, so that requests do not queue in the client and lengthen the
    // measured times.
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = options.Players });
    // Each player writes only to the list in its own slot, so the lists need no lock; the counters
    // below are shared and go through Interlocked.
    var answers = new List<double>[options.Players];
    long acknowledged = 0, failed = 0;
    using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(options.Seconds));
    var clock = Stopwatch.StartNew();
    await Task.WhenAll(Enumerable.Range(0, options.Players).Select(p => Task.Run(async () =>
    {
        var random = new Random(p);
        var install = Guid.NewGuid().ToString("N");
        var mine = answers[p] = [];
        long seq = 0;
        // Spread the first batches over a second, as players do not all start at once.
        await Task.Delay(random.Next(1000));
        // The token ends the loop and the pauses but is not passed to the request, so a batch
        // under way at the end is still answered and counted.
        while (!stop.IsCancellationRequested)
        {
            var body = new StringBuilder();
            for (int e = 0; e < options.EventsPerBatch; e++) body.Append(PlayerEvent(install, ++seq, random)).Append('\n');
            using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new StringContent(body.ToString(), Encoding.UTF8, "application/x-ndjson") };
            request.Headers.Add("Batch-Id", Guid.NewGuid().ToString("N"));
            var sent = Stopwatch.GetTimestamp();
            try
            {
                using var answer = await http.SendAsync(request);
                mine.Add(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                // The two counters differ in unit: acknowledged counts events, failed counts
                // batches. An answer other than OK has its time recorded too, and so appears among
                // both the answered and the failed batches.
                if (answer.StatusCode == HttpStatusCode.OK) Interlocked.Add(ref acknowledged, options.EventsPerBatch);
                else Interlocked.Increment(ref failed);
            }
            catch (HttpRequestException)
            {
                Interlocked.Increment(ref failed);
            }
            // The factor runs from 0.5 to 1.5 and averages 1, which keeps the asked rate while
            // players drift apart.
            try { await Task.Delay(TimeSpan.FromSeconds(options.SecondsBetweenBatches * (0.5 + random.NextDouble())), stop.Token); }
            catch (OperationCanceledException) { }
        }
    })));
    double seconds = clock.Elapsed.TotalSeconds;
    long stored = await store.CountEventsAsync() - before;
    var all = answers.SelectMany(a => a).Order().ToArray();
    // Nearest rank on the sorted times: for 10 answers P(0.5) takes index 5 - 1 = 4, the fifth
    // fastest. Without answers it is NaN.
    double P(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)Math.Ceiling(q * all.Length) - 1)];
    var inv = CultureInfo.InvariantCulture;
    Console.WriteLine(string.Format(inv, "store: {0}; {1} players for {2:0.0} s, {3} events a batch", store.Dialect.Name, options.Players, seconds, options.EventsPerBatch));
    Console.WriteLine(string.Format(inv, "batches: {0} answered, {1} failed; events: {2} acknowledged, {3} stored ({4:0} stored per second)", all.Length, failed, acknowledged, stored, stored / seconds));
    Console.WriteLine(string.Format(inv, "answer time: median {0:0.0} ms, 99th percentile {1:0.0} ms, worst {2:0.0} ms", P(0.5), P(0.99), all.Length == 0 ? double.NaN : all[^1]));
    return stored == acknowledged && failed == 0 ? 0 : 1;
}
finally
{
    // Pooled connections can keep the SQLite file open after the server is disposed, and on
    // Windows an open file would make the delete below fail.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(folder, recursive: true);
}

// A player's mix: mostly attempts of the stage it stands at, some sessions and advertisements.
static string PlayerEvent(string install, long seq, Random random)
{
    var time = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
    var head = $"{{\"install_id\":\"{install}\",\"version\":\"1.0.0\",\"time\":\"{time}\",\"seq\":{seq},";
    int stage = 1 + random.Next(40);
    // Out of ten: one session start, one advertisement, four stage starts (2-5) and four stage
    // ends (6-9).
    return random.Next(10) switch
    {
        0 => head + "\"kind\":\"session_start\"}",
        1 => head + $"\"kind\":\"ad\",\"format\":\"{(random.Next(2) == 0 ? "rewarded" : "interstitial")}\"}}",
        < 6 => head + $"\"kind\":\"stage_start\",\"mode\":\"pazzle\",\"stage\":{stage}}}",
        _ => head + string.Format(CultureInfo.InvariantCulture, "\"kind\":\"stage_end\",\"mode\":\"pazzle\",\"stage\":{0},\"result\":\"{1}\",\"cuts\":{2},\"seconds\":{3:0.0}}}",
            stage, new[] { "clear", "clear", "loss", "skip", "quit" }[random.Next(5)], random.Next(1, 9), 5 + random.NextDouble() * 60),
    };
}
