using System.Text.Json.Nodes;
using Zorvadrift.Services;

namespace Zorvadrift.Editor;

/// <summary>
/// What a stage must be to be saved: the reader's own rules (finite numbers, three to a vector,
/// known fruit) and the ranges a playable stage keeps to (inside the field, a size that reads
/// as the object, one mixer, at least one fruit).
/// </summary>
public static class StageChecks
{
    public const float FieldHalfWidth = 5.5f;
    public const float FieldBottom = -9.5f;
    public const float FieldTop = 7.6f;
    public const float SmallestScale = 0.3f;
    public const float LargestScale = 3f;
    public const float ShortestBoard = 0.4f;
    public const float LongestBoard = 9f;

    public static List<StageProblem> Find(EditableStage stage)
    {
        var problems = new List<StageProblem>();
        var items = stage.Items;
        int mixers = 0, fruits = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (NumbersProblem(item.Entry) is { } bad)
            {
                problems.Add(new(i, TextKey.EditorProblemNumber, bad));
                continue;
            }
            if (item.Kind == StageItemKind.Backdrop) continue;
            if (item.Kind == StageItemKind.Mixer) mixers++;
            if (item.Kind == StageItemKind.Fruit) fruits++;
            if (item.Template?.StartsWith(StageItem.FruitFolder, StringComparison.Ordinal) == true && item.FruitKind == null)
                problems.Add(new(i, TextKey.EditorProblemFruit, item.Template));
            var p = item.Position;
            if (Math.Abs(p.X) > FieldHalfWidth || p.Y < FieldBottom || p.Y > FieldTop)
                problems.Add(new(i, TextKey.EditorProblemOutside));
            if (item.Entry["scale"] != null && (item.Scale < SmallestScale || item.Scale > LargestScale))
                problems.Add(new(i, TextKey.EditorProblemScale, Range(SmallestScale, LargestScale)));
            if (item.Kind == StageItemKind.Board && (item.BoardLength < ShortestBoard || item.BoardLength > LongestBoard))
                problems.Add(new(i, TextKey.EditorProblemScale, Range(ShortestBoard, LongestBoard)));
            if (item.RopeTop is { } top && top - p.Y < 0.5f)
                problems.Add(new(i, TextKey.EditorProblemRope));
        }
        if (mixers != 1) problems.Add(new(-1, TextKey.EditorProblemMixer, mixers.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        if (fruits == 0) problems.Add(new(-1, TextKey.EditorProblemNoFruit));
        return problems;
    }

    static string Range(float low, float high) => FormattableString.Invariant($"{low:0.0#}–{high:0.0#}");

    /// <summary>The first value the template reader would refuse: a vector that is not three finite numbers.</summary>
    static string? NumbersProblem(JsonObject entry)
    {
        foreach (var key in new[] { "position", "rotation" })
            if (entry[key] is { } node && !IsVector(node)) return key;
        if (entry["scale"] is { } scale && !IsVector(scale) && !IsFinite(scale)) return "scale";
        return null;
    }

    static bool IsVector(JsonNode node) => node is JsonArray { Count: 3 } a && a.All(x => x != null && IsFinite(x));

    static bool IsFinite(JsonNode node) =>
        node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number && float.IsFinite(TemplateText.ToFloat(v));
}
