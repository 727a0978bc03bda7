using System.Text.Json;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.UI;

namespace Pz.Consent;

/// <summary>
/// The consent service's answer. Only <see cref="message"/> is used: consent is needed exactly
/// when it is not blank, and it is the dialog's text.
/// </summary>
public sealed record ResponseData(string country_code, string state_name, string city_name, string postal_code, string message)
{
    /// <summary>A message longer than this is cut: the dialog is no place for a whole policy.</summary>
    public const int MaxMessageLength = 2000;

    public bool NeedConsent => message.Trim().Length > 0;

    /// <summary>
    /// The answer read from JSON text, or null (with the reason) when it is not a JSON object
    /// whose fields, where present, are texts. Control characters other than line breaks are dropped.
    /// </summary>
    public static ResponseData? Parse(string? text, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(text ?? "");
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the answer is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object";
                return null;
            }
            string Field(string name)
            {
                if (!root.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null) return "";
                if (value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{name}\" is not a text");
                return Clean(value.GetString()!);
            }
            var message = Field("message");
            if (message.Length > MaxMessageLength) message = message[..MaxMessageLength] + "…";
            return new ResponseData(Field("country_code"), Field("state_name"), Field("city_name"), Field("postal_code"), message);
        }
        catch (JsonException e)
        {
            problem = "the answer is not JSON: " + e.Message;
        }
        catch (FormatException e)
        {
            problem = "the answer's " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Well-formed JSON whose text is not Unicode, such as a lone surrogate escape.
            problem = "the answer holds a text that is not Unicode: " + e.Message;
        }
        return null;
    }

    static string Clean(string text) =>
        string.Concat(text.Replace("\r\n", "\n").Where(c => c == '\n' || !char.IsControl(c)));
}
