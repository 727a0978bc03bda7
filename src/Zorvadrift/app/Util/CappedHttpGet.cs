using System.Net.Http.Headers;

namespace Zorvadrift.App.Util;

/// <summary>
/// One GET of a small document from a server: the body (at most a given size) and the server's
/// "Date" header, or the reason it failed. It never throws; the caller's token sets its time
/// limit. Runs off the main thread; the caller only looks at the finished task.
/// </summary>
public sealed record CappedHttpGet(byte[]? Body, DateTimeOffset? Date, string? Error)
{
    // No time limit of its own: the caller cancels when its limit has passed.
    static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static async Task<CappedHttpGet> Fetch(string url, int maxBytes, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > maxBytes) return Failed($"the answer is {response.Content.Headers.ContentLength} bytes, more than {maxBytes}");
            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var body = await ReadCapped(stream, maxBytes, cancel).ConfigureAwait(false);
            if (body == null) return Failed($"the answer is longer than {maxBytes} bytes");
            return new CappedHttpGet(body, response.Headers.Date, null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return Failed(e.Message);
        }
    }

    static CappedHttpGet Failed(string error) => new(null, null, error);

    static async Task<byte[]?> ReadCapped(Stream stream, int maxBytes, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
