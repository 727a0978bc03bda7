using System.Net.Http.Headers;
using System.Text;

/// <summary>
/// One GET of the published stage list: the body as text (at most <see cref="MaxBytes"/>) and
/// the server's "Date" header, or the reason it failed. Runs off the main thread; the caller
/// only looks at the finished task.
/// </summary>
public sealed record StageDownload(string? Body, DateTimeOffset? Date, string? Error)
{
    /// <summary>A stage list is a few kilobytes; anything this large is not one.</summary>
    public const int MaxBytes = 1 << 20;

    // No time limit of its own: the caller waits a fixed time and then cancels.
    static readonly HttpClient Http = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static async Task<StageDownload> Fetch(string url, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true };
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return Failed($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > MaxBytes) return Failed($"the answer is {response.Content.Headers.ContentLength} bytes, more than {MaxBytes}");
            await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var body = await ReadCapped(stream, cancel).ConfigureAwait(false);
            if (body == null) return Failed($"the answer is longer than {MaxBytes} bytes");
            return new StageDownload(body, response.Headers.Date, null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return Failed(e.Message);
        }
    }

    static StageDownload Failed(string error) => new(null, null, error);

    static async Task<string?> ReadCapped(Stream stream, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(buffer.GetBuffer(), 0, (int)buffer.Length).TrimStart('\uFEFF');
    }
}
