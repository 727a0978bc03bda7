using System.Text.Json;

namespace Zorvadrift.PublisherServer.Events;

/// <summary>
/// Reads a posted batch: a JSON array of events or one event a line. The body, the number of
/// events and the nesting are capped before anything is parsed into memory beyond them.
/// </summary>
public static class EventBatchReader
{
    public const int MaxBodyBytes = 1 << 20;
    public const int MaxEvents = 2000;
    // An array of flat objects is two deep; anything deeper is not a shape the game sends.
    const int MaxDepth = 3;

    public sealed record Batch(IReadOnlyList<PublishedEvent> Events, IReadOnlyList<string> Refused);

    /// <summary>The batch's events and the refused ones named by index and reason; or null with why the whole body is refused.</summary>
    public static Batch? Read(ReadOnlyMemory<byte> body, out string? error)
    {
        error = null;
        var elements = new List<JsonDocument>();
        try
        {
            if (!Split(body, elements, out error)) return null;
            if (elements.Count == 0) { error = "the batch has no events"; return null; }
            if (elements.Count > MaxEvents) { error = $"the batch has more than {MaxEvents} events"; return null; }
            var events = new List<PublishedEvent>(elements.Count);
            var refused = new List<string>();
            for (int i = 0; i < elements.Count; i++)
            {
                if (EventShape.Read(elements[i].RootElement, out var reason) is { } ev) events.Add(ev);
                else refused.Add($"event {i}: {reason}");
            }
            return new Batch(events, refused);
        }
        finally
        {
            foreach (var d in elements) d.Dispose();
        }
    }

    static bool Split(ReadOnlyMemory<byte> body, List<JsonDocument> into, out string? error)
    {
        error = null;
        var options = new JsonDocumentOptions { MaxDepth = MaxDepth };
        var span = body.Span;
        int start = 0;
        while (start < span.Length && span[start] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') start++;
        try
        {
            if (start < span.Length && span[start] == (byte)'[')
            {
                using var array = JsonDocument.Parse(body, options);
                if (array.RootElement.GetArrayLength() > MaxEvents) { error = $"the batch has more than {MaxEvents} events"; return false; }
                foreach (var e in array.RootElement.EnumerateArray()) into.Add(JsonDocument.Parse(e.GetRawText(), options));
                return true;
            }
            foreach (var range in Lines(span))
            {
                var text = body[range];
                if (IsBlank(text.Span)) continue;
                if (into.Count == MaxEvents) { error = $"the batch has more than {MaxEvents} events"; return false; }
                into.Add(JsonDocument.Parse(text, options));
            }
            return true;
        }
        catch (JsonException e)
        {
            error = "the body is not JSON lines or a JSON array: " + e.Message;
            return false;
        }
    }

    static List<Range> Lines(ReadOnlySpan<byte> span)
    {
        var lines = new List<Range>();
        int from = 0;
        for (int i = 0; i <= span.Length; i++)
            if (i == span.Length || span[i] == (byte)'\n') { lines.Add(from..i); from = i + 1; }
        return lines;
    }

    static bool IsBlank(ReadOnlySpan<byte> s)
    {
        foreach (var b in s) if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r')) return false;
        return true;
    }
}
