using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Zorvadrift.PublisherServer;

/// <summary>
/// The answers, read from the folder's files at every request, so a publisher can change a
/// file while the server runs. Only fixed file names are ever opened: nothing from the
/// request becomes part of a path except digits and a two-to-three-letter area code.
/// </summary>
public sealed partial class PublisherFolder(string folder)
{
    /// <summary>No answer file is allowed to be larger than this.</summary>
    const long MaxFileBytes = 1 << 20;

    public string Folder { get; } = Path.GetFullPath(folder);

    [GeneratedRegex("^data([0-9]{0,9})(\\.json)?$")]
    private static partial Regex StageListName();

    [GeneratedRegex("^[A-Za-z]{2,3}$")]
    private static partial Regex AreaCode();

    public sealed record Answer(int Status, string Body);

    /// <summary>The stage list for "data&lt;version&gt;.json" (or "data"): that version's file, else data.json; it must be a JSON array.</summary>
    public Answer StageList(string name)
    {
        var match = StageListName().Match(name);
        if (!match.Success) return new Answer(404, "no such file");
        var versioned = match.Groups[1].Value.Length > 0 ? "data" + match.Groups[1].Value + ".json" : null;
        var file = versioned != null && File.Exists(Path.Combine(Folder, versioned)) ? versioned : "data.json";
        return Read(file, node => node is JsonArray, "a JSON array", fallback: null);
    }

    /// <summary>The consent check's answer; an answer with an empty message means no consent is needed.</summary>
    public Answer Consent(string? debugArea)
    {
        var file = debugArea != null && AreaCode().IsMatch(debugArea) && File.Exists(Path.Combine(Folder, $"consent_{debugArea.ToUpperInvariant()}.json"))
            ? $"consent_{debugArea.ToUpperInvariant()}.json"
            : "consent.json";
        return Read(file, node => node is JsonObject, "a JSON object", fallback: NoConsentNeeded);
    }

    /// <summary>The remote settings: a JSON object of key to value.</summary>
    public Answer RemoteSettings() => Read("remote_settings.json", node => node is JsonObject, "a JSON object", fallback: "{}");

    static readonly string NoConsentNeeded = new JsonObject
    {
        ["country_code"] = "", ["state_name"] = "", ["city_name"] = "", ["postal_code"] = "", ["message"] = "",
    }.ToJsonString();

    Answer Read(string file, Func<JsonNode?, bool> isRightShape, string shape, string? fallback)
    {
        var path = Path.Combine(Folder, file);
        if (!File.Exists(path)) return fallback != null ? new Answer(200, fallback) : new Answer(404, $"{file} is not in the folder");
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) return Refuse($"{file} is larger than {MaxFileBytes} bytes");
            var text = File.ReadAllText(path);
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return isRightShape(node) ? new Answer(200, node!.ToJsonString()) : Refuse($"{file} is not {shape}");
        }
        catch (JsonException e) { return Refuse($"{file} is not JSON: {e.Message}"); }
        catch (IOException e) { return Refuse($"{file} could not be read: {e.Message}"); }
        catch (UnauthorizedAccessException e) { return Refuse($"{file} could not be read: {e.Message}"); }
    }

    // A broken file must never reach the players: the game keeps what it has on a 500.
    static Answer Refuse(string why)
    {
        Console.Error.WriteLine("PublisherServer: " + why + "; answering 500.");
        return new Answer(500, why);
    }
}
