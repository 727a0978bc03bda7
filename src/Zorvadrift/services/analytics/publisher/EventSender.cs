using System.Net;
using System.Text;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Services.Analytics.Publisher;

/// <summary>
/// Sends the spool's batches to the publisher server on a thread of its own, so no frame waits on
/// the network. A batch the server takes (or refuses for good) is marked delivered; a failure is
/// retried with a back-off that doubles up to five minutes, with jitter so that many games do not
/// come back at once. Whenever tracking is off, the spool is deleted instead of sent.
/// </summary>
public sealed class EventSender : IDisposable
{
    public const string BatchIdHeader = "Batch-Id";
    public static readonly TimeSpan Gather = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan Idle = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan MaxBackOff = TimeSpan.FromMinutes(5);
    static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    readonly EventSpool _spool;
    readonly Uri _address;
    readonly Func<bool> _allowed;
    readonly HttpClient _http;
    readonly Func<TimeSpan, CancellationToken, Task> _delay;
    readonly SemaphoreSlim _nudge = new(0);
    readonly CancellationTokenSource _stop = new();
    Task? _loop;

    public EventSender(EventSpool spool, Uri address, Func<bool> allowed, HttpMessageHandler? handler = null, Func<TimeSpan, CancellationToken, Task>? delay = null)
    {
        _spool = spool;
        _address = address;
        _allowed = allowed;
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = RequestTimeout;
        _delay = delay ?? Task.Delay;
    }

    /// <summary>How many sends failed in a row; zero after a delivery.</summary>
    public int Failures { get; private set; }

    public void Start() => _loop ??= Task.Run(() => Loop(_stop.Token));

    /// <summary>An event was spooled: send soon.</summary>
    public void Nudge()
    {
        if (_nudge.CurrentCount == 0) _nudge.Release();
    }

    async Task Loop(CancellationToken stop)
    {
        try
        {
            while (true)
            {
                // Woken by an event, or every while for what a failure or an earlier run left.
                await _nudge.WaitAsync(Idle, stop);
                await _delay(Gather, stop);
                await SendWaiting(stop);
                if (Failures > 0) await _delay(BackOff(Failures), stop);
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
        }
    }

    async Task SendWaiting(CancellationToken stop)
    {
        try
        {
            bool more;
            do more = await SendOne(stop);
            while (more);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"EventSender ==== the spool cannot be used: {e.Message}");
            Failures++;
        }
    }

    /// <summary>Sends the next batch; true when there may be another to send now.</summary>
    public async Task<bool> SendOne(CancellationToken cancel = default)
    {
        if (!_allowed())
        {
            _spool.Forget();
            return false;
        }
        if (_spool.Take() is not { } batch) return false;
        using var request = new HttpRequestMessage(HttpMethod.Post, _address)
        {
            Content = new StringContent(batch.Body, Encoding.UTF8, "application/x-ndjson"),
        };
        request.Headers.Add(BatchIdHeader, batch.Id);
        try
        {
            using var answer = await _http.SendAsync(request, cancel);
            if (answer.IsSuccessStatusCode || answer.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge)
            {
                // A refusal names events the server will never take: sending them again cannot help.
                if (!answer.IsSuccessStatusCode) Log.Error($"EventSender ==== the server refused events: {Clip(await answer.Content.ReadAsStringAsync(cancel))}");
                _spool.Delivered(batch);
                Failures = 0;
                return true;
            }
            Log.Debug($"EventSender ==== the server answered {(int)answer.StatusCode}: the batch is sent again later");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException && !cancel.IsCancellationRequested)
        {
            Log.Debug($"EventSender ==== the batch could not be sent: {e.Message}");
        }
        Failures++;
        return false;
    }

    /// <summary>Two seconds doubled for each failure in a row, at most five minutes, less up to half at random.</summary>
    public static TimeSpan BackOff(int failures, double random = -1)
    {
        var full = TimeSpan.FromSeconds(Math.Min(MaxBackOff.TotalSeconds, 2 * Math.Pow(2, Math.Min(failures - 1, 20))));
        return full * (1 - 0.5 * (random < 0 ? Random.Shared.NextDouble() : random));
    }

    static string Clip(string s) => s.Length <= 300 ? s : s[..300] + "…";

    public void Dispose()
    {
        _stop.Cancel();
        try { _loop?.Wait(TimeSpan.FromSeconds(1)); }
        catch (AggregateException) { }
        _http.Dispose();
        _stop.Dispose();
        _nudge.Dispose();
    }
}
