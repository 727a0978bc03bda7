using System.Net;
using System.Net.Sockets;
using System.Text;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Tests.Net;

/// <summary>
/// A raw HTTP server on a loopback port whose every answer is written byte by byte by the
/// test, so it can misbehave in ways a real server library would not allow (no Date header,
/// a broken one, a trickle, a huge body).
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Func<string, Func<Stream, CancellationToken, Task>> _answerFor;
    readonly List<string> _requestLines = new();
    readonly List<string> _endedRequestLines = new();

    public LoopbackHttpServer(Func<Stream, CancellationToken, Task> answer) : this(_ => answer) { }

    /// <summary>A server whose answer depends on the request line ("GET /path HTTP/1.1").</summary>
    public LoopbackHttpServer(Func<string, Func<Stream, CancellationToken, Task>> answerFor)
    {
        _answerFor = answerFor;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    /// <summary>The first line of every request received ("GET /path HTTP/1.1").</summary>
    public IReadOnlyList<string> RequestLines { get { lock (_requestLines) return _requestLines.ToList(); } }

    /// <summary>The first line of every request whose answer has ended: written whole, or cut off because the client had gone.</summary>
    public IReadOnlyList<string> EndedRequestLines { get { lock (_endedRequestLines) return _endedRequestLines.ToList(); } }

    /// <summary>Set when an answer was written to its end (a trickle that was cut off never is).</summary>
    public bool AnswerCompleted { get; private set; }

    async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Serve(client);
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            string? requestLine = null;
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream, _stop.Token);
                requestLine = head.Split("\r\n")[0];
                lock (_requestLines) _requestLines.Add(requestLine);
                await _answerFor(requestLine)(stream, _stop.Token);
                await stream.FlushAsync(_stop.Token);
                AnswerCompleted = true;
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
            finally
            {
                if (requestLine != null) lock (_endedRequestLines) _endedRequestLines.Add(requestLine);
            }
        }
    }

    static async Task<string> ReadHead(Stream stream, CancellationToken cancel)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, cancel) == 0) break;
            head.Append((char)one[0]);
        }
        return head.ToString();
    }

    /// <summary>A whole answer: status line, the headers given (plus Content-Length and Connection: close) and the body.</summary>
    public static Func<Stream, CancellationToken, Task> Answer(string status, string body, params string[] headers) => async (stream, cancel) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        await stream.WriteAsync(Head(status, headers.Append($"Content-Length: {bytes.Length}")), cancel);
        await stream.WriteAsync(bytes, cancel);
    };

    /// <summary>Nothing until <paramref name="release"/> is done, then the whole answer at once.</summary>
    public static Func<Stream, CancellationToken, Task> After(Task release, string body, params string[] headers) => async (stream, cancel) =>
    {
        await release.WaitAsync(cancel);
        await Answer("200 OK", body, headers)(stream, cancel);
    };

    /// <summary>Nothing until the client has hung up (or <paramref name="patience"/> has passed), then the whole answer at once.</summary>
    public static Func<Stream, CancellationToken, Task> AfterHangUp(TimeSpan patience, string body, params string[] headers) => async (stream, cancel) =>
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        wait.CancelAfter(patience);
        try
        {
            // A request has no body here: the next read ends only when the client closes its side.
            while (await stream.ReadAsync(new byte[1], wait.Token) > 0) { }
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested) { }
        await Answer("200 OK", body, headers)(stream, cancel);
    };

    /// <summary>A valid head, then the body one byte at a time with a pause between bytes.</summary>
    public static Func<Stream, CancellationToken, Task> Trickle(string body, TimeSpan pause) => async (stream, cancel) =>
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        await stream.WriteAsync(Head("200 OK", [$"Content-Length: {bytes.Length}", "Content-Type: application/json"]), cancel);
        foreach (var b in bytes)
        {
            await stream.WriteAsync(new[] { b }, cancel);
            await stream.FlushAsync(cancel);
            await Task.Delay(pause, cancel);
        }
    };

    /// <summary>A body of <paramref name="bytes"/> bytes of a JSON array, with or without a length in the head.</summary>
    public static Func<Stream, CancellationToken, Task> Huge(int bytes, bool announceLength) => async (stream, cancel) =>
    {
        string[] headers = announceLength ? [$"Content-Length: {bytes}", "Content-Type: application/json"] : ["Content-Type: application/json"];
        await stream.WriteAsync(Head("200 OK", headers), cancel);
        var element = Encoding.ASCII.GetBytes("{\"stage_no\":1,\"sliceable_type\":0},");
        await stream.WriteAsync("["u8.ToArray(), cancel);
        for (int written = 1; written + element.Length < bytes; written += element.Length) await stream.WriteAsync(element, cancel);
    };

    static byte[] Head(string status, IEnumerable<string> headers)
    {
        var text = new StringBuilder($"HTTP/1.1 {status}\r\n");
        foreach (var h in headers) text.Append(h).Append("\r\n");
        text.Append("Connection: close\r\n\r\n");
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
