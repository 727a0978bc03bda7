using System.Text;
using Zorvadrift.App.Util;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Data;

/// <summary>
/// One GET of the published stage list: the body as text (at most <see cref="MaxBytes"/>) and
/// the server's "Date" header, or the reason it failed. Runs off the main thread; the caller
/// only looks at the finished task.
/// </summary>
public sealed record StageDownload(string? Body, DateTimeOffset? Date, string? Error)
{
    /// <summary>A stage list is a few kilobytes; anything this large is not one.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>No time limit of its own: the caller's token carries it.</summary>
    public static async Task<StageDownload> Fetch(string url, CancellationToken cancel)
    {
        var got = await CappedHttpGet.Fetch(url, MaxBytes, cancel).ConfigureAwait(false);
        if (got.Body == null) return new StageDownload(null, null, got.Error);
        var text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(got.Body).TrimStart('\uFEFF');
        return new StageDownload(text, got.Date, null);
    }
}
