/*
 * Serves canned HTTP answers to code that needs a real socket. The constructor picks a free port,
 * starts the listener and runs the accept loop on the thread pool. Each accepted request is
 * counted and then handed to the answer delegate on its own task, so a slow answer does not hold
 * up the next accept. Dispose ends the loop by closing the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace Zorvadrift.Tests.Services;

/// <summary>A real HTTP server on a loopback port that answers every request with the given handler, and counts them.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly HttpListener _listener = new();
    readonly Func<HttpListenerResponse, Task> _answer;
    readonly CancellationTokenSource _stop = new();
    readonly Task _loop;
    int _requests;

    public LoopbackServer(Func<HttpListenerResponse, Task> answer)
    {
        _answer = answer;
        Url = $"http://127.0.0.1:{FreePort()}/zorvadrift/remote_settings";
        _listener.Prefixes.Add(Url[..(Url.IndexOf("/zorvadrift", StringComparison.Ordinal) + 1)]);
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string Url { get; }
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>An address on which nothing listens.</summary>
    public static string NothingListening() => $"http://127.0.0.1:{FreePort()}/zorvadrift/remote_settings";

    public static Func<HttpListenerResponse, Task> Json(string body, int status = 200) => async response =>
    {
        response.StatusCode = status;
        var bytes = System.Text.Encoding.UTF8.GetBytes(body);
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
        response.Close();
    };

    /// <summary>
    /// Binding to port 0 makes the system choose a port. The probe is stopped before returning, so
    /// the port is unbound again when the caller gets it.
    /// </summary>
    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // Counted before the answer runs, so a request whose handler fails or never finishes
            // still counts.
            Interlocked.Increment(ref _requests);
            _ = Task.Run(async () =>
            {
                try { await _answer(context.Response); }
                catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        // Closing makes the pending GetContextAsync throw, which is how the loop returns; the
        // cancelled token alone would not wake it.
        _listener.Close();
        try { _loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }
}
