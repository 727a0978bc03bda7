using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zorvadrift.Editor;

/// <summary>
/// Reads a stage template into an editable tree and writes it back in the layout the shipped
/// templates use (one value a line, indented by one space, ASCII only, no final line break).
/// Numbers that were read keep their own text, so a template that is not changed is written
/// back byte for byte.
/// </summary>
public static class TemplateText
{
    /// <summary>The template as an object tree; throws <see cref="JsonException"/> for text that is not a JSON object.</summary>
    public static JsonObject Parse(string text)
    {
        var node = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("a stage template must be a JSON object");
        // Objects are filled when first walked, which is where a key given twice shows.
        try { Walk(node); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { throw new JsonException(e.Message, e); }
        return node;
    }

    static void Walk(JsonNode? node)
    {
        if (node is JsonObject obj) foreach (var (_, child) in obj) Walk(child);
        else if (node is JsonArray array) foreach (var child in array) Walk(child);
    }

    public static string Write(JsonNode? node)
    {
        var text = new StringBuilder();
        Append(text, node, 0);
        return text.ToString();
    }

    /// <summary>A number made by the editor: rounded to a ten-thousandth, whole numbers without a point.</summary>
    public static JsonValue Number(double value)
    {
        double rounded = Math.Round(value, 4, MidpointRounding.AwayFromZero);
        if (rounded == 0) rounded = 0; // no "-0"
        return JsonValue.Create(rounded);
    }

    /// <summary>A number of the tree, whether it was read or made by the editor.</summary>
    public static float ToFloat(JsonNode? node) => node switch
    {
        JsonValue v when v.TryGetValue(out double d) => (float)d,
        JsonValue v when v.TryGetValue(out JsonElement e) && e.ValueKind == JsonValueKind.Number => e.GetSingle(),
        _ => throw new InvalidOperationException($"{node?.ToJsonString() ?? "null"} is not a number"),
    };

    static void Append(StringBuilder text, JsonNode? node, int depth)
    {
        switch (node)
        {
            case null: text.Append("null"); break;
            case JsonObject obj: AppendObject(text, obj, depth); break;
            case JsonArray array: AppendArray(text, array, depth); break;
            case JsonValue value: AppendValue(text, value); break;
        }
    }

    static void AppendObject(StringBuilder text, JsonObject obj, int depth)
    {
        if (obj.Count == 0) { text.Append("{}"); return; }
        text.Append('{');
        bool first = true;
        foreach (var (key, child) in obj)
        {
            text.Append(first ? "\n" : ",\n").Append(' ', depth + 1);
            first = false;
            AppendString(text, key);
            text.Append(": ");
            Append(text, child, depth + 1);
        }
        text.Append('\n').Append(' ', depth).Append('}');
    }

    static void AppendArray(StringBuilder text, JsonArray array, int depth)
    {
        if (array.Count == 0) { text.Append("[]"); return; }
        text.Append('[');
        for (int i = 0; i < array.Count; i++)
        {
            text.Append(i == 0 ? "\n" : ",\n").Append(' ', depth + 1);
            Append(text, array[i], depth + 1);
        }
        text.Append('\n').Append(' ', depth).Append(']');
    }

    static void AppendValue(StringBuilder text, JsonValue value)
    {
        if (value.TryGetValue(out JsonElement element))
        {
            if (element.ValueKind == JsonValueKind.String) AppendString(text, element.GetString()!);
            else text.Append(element.GetRawText());
            return;
        }
        if (value.TryGetValue(out string? s)) AppendString(text, s);
        else if (value.TryGetValue(out bool b)) text.Append(b ? "true" : "false");
        else if (value.TryGetValue(out double d)) text.Append(NumberText(d));
        else if (value.TryGetValue(out int i)) text.Append(i.ToString(CultureInfo.InvariantCulture));
        else text.Append(value.ToJsonString());
    }

    static string NumberText(double d)
    {
        if (!double.IsFinite(d)) throw new ArgumentOutOfRangeException(nameof(d), d, "a template number must be finite");
        if (d == Math.Floor(d) && Math.Abs(d) < 1e15) return ((long)d).ToString(CultureInfo.InvariantCulture);
        return d.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>Escapes as the shipped files do: quotes, backslashes, control and non-ASCII characters.</summary>
    static void AppendString(StringBuilder text, string s)
    {
        text.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    if (c < ' ' || c > '~') text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else text.Append(c);
                    break;
            }
        }
        text.Append('"');
    }
}
