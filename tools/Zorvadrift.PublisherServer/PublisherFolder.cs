using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Zorvadrift.PublisherServer;

/// <summary>
/// The answers, read from the folder's files at every request, so a publisher can change a
/// file while the server runs. Only fixed file names are ever opened: nothing from the
/// request becomes part of a path except digits and a two-to-three-letter area code; and only
/// plain files inside the folder are read (<see cref="AnswerFile"/>).
/// </summary>
public sealed partial class PublisherFolder(string folder)
{
    /// <summary>No answer file is allowed to be larger than this.</summary>
    public const int MaxFileBytes = 1 << 20;

    public string Folder { get; } = Path.GetFullPath(folder);

    readonly AnswerFile _files = new(folder, MaxFileBytes);

    [GeneratedRegex("^data([0-9]{0,9})(\\.json)?$")]
    private static partial Regex StageListName();

    [GeneratedRegex("^[A-Za-z]{2,3}$")]
    private static partial Regex AreaCode();

    [GeneratedRegex("^[a-z0-9][a-z0-9-]{0,39}$")]
    private static partial Regex GameName();

    public sealed record Answer(int Status, string Body);

    /// <summary>The stage list for "data&lt;version&gt;.json" (or "data"): that version's file, else data.json; it must be a JSON array.</summary>
    public Answer StageList(string name)
    {
        var match = StageListName().Match(name);
        if (!match.Success) return new Answer(404, "no such file");
        var versioned = match.Groups[1].Value.Length > 0 ? "data" + match.Groups[1].Value + ".json" : null;
        var file = versioned != null && _files.IsThere(versioned) ? versioned : "data.json";
        return Read(file, node => node is JsonArray, "a JSON array", fallback: null);
    }

    /// <summary>The consent check's answer; an answer with an empty message means no consent is needed.</summary>
    public Answer Consent(string? debugArea)
    {
        var file = debugArea != null && AreaCode().IsMatch(debugArea) && _files.IsThere($"consent_{debugArea.ToUpperInvariant()}.json")
            ? $"consent_{debugArea.ToUpperInvariant()}.json"
            : "consent.json";
        return Read(file, node => node is JsonObject, "a JSON object", fallback: NoConsentNeeded);
    }

    /// <summary>The remote settings: a JSON object of key to value.</summary>
    public Answer RemoteSettings() => Read("remote_settings.json", node => node is JsonObject, "a JSON object", fallback: "{}");

    /// <summary>The developer's pages the game links to: terms.html, privacy.html and game_&lt;name&gt;.html for a game's page.</summary>
    public Answer Page(string kind, string? game = null)
    {
        var file = kind switch
        {
            "terms" => "terms.html",
            "privacy" => "privacy.html",
            "game" when game != null && GameName().IsMatch(game) => $"game_{game}.html",
            _ => null,
        };
        if (file == null) return new Answer(404, "no such page");
        return _files.Read(file) switch
        {
            AnswerFile.Text page => new Answer(200, page.Content),
            AnswerFile.Refused refused => Refuse(refused.Why),
            _ => new Answer(404, "no such page"),
        };
    }

    static readonly string NoConsentNeeded = new JsonObject
    {
        ["country_code"] = "", ["state_name"] = "", ["city_name"] = "", ["postal_code"] = "", ["message"] = "",
    }.ToJsonString();

    Answer Read(string file, Func<JsonNode?, bool> isRightShape, string shape, string? fallback) => _files.Read(file) switch
    {
        AnswerFile.Text text => Checked(file, text.Content, isRightShape, shape),
        AnswerFile.Refused refused => Refuse(refused.Why),
        _ => fallback != null ? new Answer(200, fallback) : new Answer(404, $"{file} is not in the folder"),
    };

    static Answer Checked(string file, string text, Func<JsonNode?, bool> isRightShape, string shape)
    {
        try
        {
            var node = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return isRightShape(node) ? new Answer(200, node!.ToJsonString()) : Refuse($"{file} is not {shape}");
        }
        catch (JsonException e) { return Refuse($"{file} is not JSON: {e.Message}"); }
        // A string holding half of a character pair is JSON to the parser, yet no text to write.
        catch (InvalidOperationException e) { return Refuse($"{file} holds a string that is no text: {e.Message}"); }
    }

    // A broken file must never reach the players: the game keeps what it has on a 500.
    static Answer Refuse(string why)
    {
        Console.Error.WriteLine("PublisherServer: " + why + "; answering 500.");
        return new Answer(500, why);
    }
}
