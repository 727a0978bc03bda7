using System.Text.Json;

/// <summary>
/// One fetch of the remote settings: an HTTP GET of a JSON object of key to value, within a
/// time limit for the whole answer and a cap on its size, so a slow, broken or hostile server
/// costs at most the limit. Values are kept as text; entries that are not plain values are dropped.
/// </summary>
public static class RemoteSettingsFetch
{
    public const int MaxBodyBytes = 64 * 1024;

    /// <summary>The settings, or an error saying why there are none. Never throws.</summary>
    public static async Task<(Dictionary<string, string>? values, string? error)> GetAsync(string url, TimeSpan timeLimit)
    {
        if (string.IsNullOrWhiteSpace(url)) return (null, "no server is configured");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return (null, "the address is not a web address");
        using var cancel = new CancellationTokenSource(timeLimit);
        try
        {
            using var http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return (null, $"the server answered {(int)response.StatusCode}");
            if (response.Content.Headers.ContentLength > MaxBodyBytes) return (null, "the answer is too large");
            var body = await ReadCapped(response.Content, cancel.Token).ConfigureAwait(false);
            if (body == null) return (null, "the answer is too large");
            return Parse(body);
        }
        catch (OperationCanceledException) { return (null, "the server took too long"); }
        catch (HttpRequestException e) { return (null, "the server could not be reached (" + (e.HttpRequestError) + ")"); }
        catch (IOException) { return (null, "the connection broke"); }
    }

    static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>A JSON object's plain values as text; anything else is an error.</summary>
    public static (Dictionary<string, string>? values, string? error) Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return (null, "the answer is not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string? text = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => null,
                };
                if (text != null) values[p.Name] = text;
            }
            return (values, null);
        }
        catch (JsonException) { return (null, "the answer is not JSON"); }
    }
}
