using System.Text.Json.Nodes;

namespace Zorvadrift.Editor;

/// <summary>
/// A stage template held as its JSON tree. The objects of the field are the entries under the
/// stage's "World" (the object the play scene turns to face the camera); everything else of the
/// template is kept as it was read.
/// </summary>
public sealed class EditableStage
{
    public const string FieldName = "World";

    readonly JsonObject _root;
    readonly JsonObject _field;

    EditableStage(JsonObject root)
    {
        _root = root;
        _field = (root["children"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["name"]?.GetValue<string>() == FieldName) ?? root;
        // A field without objects gets its list only once something is placed, so reading never changes the text.
        Entries = _field["children"] as JsonArray ?? new JsonArray();
    }

    /// <summary>The stage of this template text; throws <see cref="System.Text.Json.JsonException"/> when it is not a JSON object.</summary>
    public static EditableStage Read(string text) => new(TemplateText.Parse(text));

    /// <summary>The entries of the field, in the template's order.</summary>
    public JsonArray Entries { get; }

    public IReadOnlyList<StageItem> Items => Entries.OfType<JsonObject>().Select(e => new StageItem(e)).ToList();

    public string Name
    {
        get => _root["name"]?.GetValue<string>() ?? "";
        set => _root["name"] = value;
    }

    public string ToText()
    {
        if (Entries.Parent == null && Entries.Count > 0) _field["children"] = Entries;
        return TemplateText.Write(_root);
    }
}
