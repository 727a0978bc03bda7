using System.Text.RegularExpressions;
using Zorvadrift.PublisherServer.Store;

namespace Zorvadrift.PublisherServer.Events;

/// <summary>
/// POST /zorvadrift/events: stores a batch once per Batch-Id. The good events of a batch are
/// stored; the bad ones are counted and named in a 400, so the game knows not to send them again.
/// </summary>
public static partial class EventsEndpoint
{
    public const string BatchIdHeader = "Batch-Id";

    [GeneratedRegex("^[0-9A-Za-z-]{8,64}$")]
    private static partial Regex BatchIdPattern();

    public static async Task<IResult> Post(HttpContext context, SqlEventStore store)
    {
        var batchId = context.Request.Headers[BatchIdHeader].ToString();
        if (!BatchIdPattern().IsMatch(batchId)) return Results.BadRequest(new { error = "a Batch-Id header of 8 to 64 letters, digits or dashes is needed" });
        if (context.Request.ContentLength > EventBatchReader.MaxBodyBytes) return TooLarge();
        var body = await ReadCapped(context.Request.Body, context.RequestAborted);
        if (body == null) return TooLarge();

        var batch = EventBatchReader.Read(body, out var error);
        if (batch == null) return Results.BadRequest(new { error });
        bool stored = await store.StoreAsync(batchId, batch.Events, batch.Refused.Count, context.RequestAborted);
        if (!stored) return Results.Ok(new { stored = 0, duplicate = true });
        return batch.Refused.Count == 0
            ? Results.Ok(new { stored = batch.Events.Count })
            : Results.BadRequest(new { stored = batch.Events.Count, refused = batch.Refused });
    }

    static IResult TooLarge() => Results.Json(new { error = $"a batch is at most {EventBatchReader.MaxBodyBytes} bytes" }, statusCode: StatusCodes.Status413PayloadTooLarge);

    // A body sent without a length (chunked) is read only up to the cap.
    static async Task<byte[]?> ReadCapped(Stream body, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await body.ReadAsync(chunk, cancel)) > 0)
        {
            if (buffer.Length + n > EventBatchReader.MaxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
