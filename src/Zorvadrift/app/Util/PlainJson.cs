using System.Globalization;
using System.Text.Json;

/// <summary>
/// JSON as plain values: objects become string-keyed dictionaries, arrays lists, integers
/// long, other numbers double. That is the shape the stage list and the catalogue are read in.
/// </summary>
public static class PlainJson
{
    /// <summary>The parsed value, or null when the text is not JSON.</summary>
    public static object? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return Convert(doc.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The text form of a scalar: a number as its digits, a string unchanged; null for anything else.</summary>
    public static string? TextOf(object? value) => value switch
    {
        string s => s,
        long l => l.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        _ => null,
    };

    public static string Serialize(object? value) => JsonSerializer.Serialize(value);

    static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => e.EnumerateObject().Aggregate(new Dictionary<string, object?>(), (d, p) => { d[p.Name] = Convert(p.Value); return d; }),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) && IsIntegerLiteral(e.GetRawText()) ? l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    static bool IsIntegerLiteral(string raw) => raw.All(c => char.IsAsciiDigit(c) || c == '-');
}
