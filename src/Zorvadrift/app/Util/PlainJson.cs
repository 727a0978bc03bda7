using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.App.Util;

/// <summary>
/// JSON as plain values: objects become string-keyed dictionaries, arrays lists, integers
/// long, other numbers double, and what is written reads back as the same values. That is the
/// shape the stage list and the catalogue are read in.
/// Reading and writing never throw: whatever the text, the callers get a value or null.
/// </summary>
public static class PlainJson
{
    /// <summary>How deep documents may nest; deeper ones are not JSON the game reads.</summary>
    public const int MaxDepth = 64;

    static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = MaxDepth,
    };

    static readonly JsonWriterOptions WriteOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // One level more than reading allows, so whatever was read can be written back.
        MaxDepth = MaxDepth + 1,
    };

    /// <summary>
    /// The parsed value, or null when the text is not JSON (a leading byte-order mark allowed). A value without a plain form
    /// becomes an <see cref="UnreadableJsonValue"/>.
    /// </summary>
    public static object? Parse(string? text)
    {
        // A byte-order mark is how some editors start a file; it is no part of the document.
        text = text?.TrimStart('\uFEFF');
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, ReadOptions);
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

    /// <summary>
    /// The JSON text of a plain value. Unreadable values are written as they were read;
    /// numbers without a JSON form (infinity, NaN) and values of other types become null.
    /// </summary>
    public static string Serialize(object? value)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            try
            {
                Write(writer, value, depth: 0);
            }
            catch (InvalidOperationException)
            {
                // Nested beyond what any reader takes: written as null rather than half a document.
                return "null";
            }
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The JSON text of a value for a log line, cut short when long.</summary>
    public static string Describe(object? value, int maxLength = 200)
    {
        var text = Serialize(value);
        return text.Length <= maxLength ? text : text[..maxLength] + "…";
    }

    static void Write(Utf8JsonWriter writer, object? value, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("too deep");
        switch (value)
        {
            case string s: writer.WriteStringValue(s); break;
            case long l: writer.WriteNumberValue(l); break;
            case int i: writer.WriteNumberValue(i); break;
            case double d when double.IsFinite(d): WriteFraction(writer, d.ToString("R", CultureInfo.InvariantCulture)); break;
            case float f when float.IsFinite(f): WriteFraction(writer, f.ToString("R", CultureInfo.InvariantCulture)); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case UnreadableJsonValue u: WriteRaw(writer, u.RawText); break;
            case IDictionary<string, object?> dict:
                writer.WriteStartObject();
                foreach (var (k, v) in dict)
                {
                    writer.WritePropertyName(k);
                    Write(writer, v, depth + 1);
                }
                writer.WriteEndObject();
                break;
            case IEnumerable<object?> list:
                writer.WriteStartArray();
                foreach (var v in list) Write(writer, v, depth + 1);
                writer.WriteEndArray();
                break;
            default: writer.WriteNullValue(); break;
        }
    }

    /// <summary>
    /// A fraction always with a point or an exponent, so that it reads back as one: 1.0 and -0.0
    /// (what a negative number too small for a double becomes) written as 1 and -0 would read
    /// back as integers, and -0 as plain 0.
    /// </summary>
    static void WriteFraction(Utf8JsonWriter writer, string digits) =>
        writer.WriteRawValue(digits.AsSpan().IndexOfAny('.', 'E') >= 0 ? digits : digits + ".0", skipInputValidation: true);

    static void WriteRaw(Utf8JsonWriter writer, string raw)
    {
        try { writer.WriteRawValue(raw); }
        catch (Exception e) when (e is ArgumentException or JsonException) { writer.WriteNullValue(); }
    }

    static object? Convert(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ObjectOf(e),
        JsonValueKind.Array => e.EnumerateArray().Select(Convert).ToList(),
        JsonValueKind.String => StringOf(e),
        JsonValueKind.Number => NumberOf(e),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    static object NumberOf(JsonElement e)
    {
        if (e.TryGetInt64(out var l) && IsIntegerLiteral(e.GetRawText())) return l;
        return e.TryGetDouble(out var d) && double.IsFinite(d) ? d : new UnreadableJsonValue(e.GetRawText());
    }

    static object StringOf(JsonElement e)
    {
        try { return e.GetString()!; }
        catch (InvalidOperationException) { return new UnreadableJsonValue(e.GetRawText()); }
    }

    /// <summary>Of duplicate keys the last counts; a key that does not decode is left out, as no reader could ask for it.</summary>
    static Dictionary<string, object?> ObjectOf(JsonElement e)
    {
        var dict = new Dictionary<string, object?>();
        foreach (var p in e.EnumerateObject())
        {
            string name;
            try { name = p.Name; }
            catch (InvalidOperationException) { continue; }
            dict[name] = Convert(p.Value);
        }
        return dict;
    }

    static bool IsIntegerLiteral(string raw) => raw.All(c => char.IsAsciiDigit(c) || c == '-');
}
