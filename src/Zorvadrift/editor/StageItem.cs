using System.Numerics;
using System.Text.Json.Nodes;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Editor;

/// <summary>
/// One object of the stage's field, over its template entry: reading it never changes the entry,
/// and each setter rewrites only the values it owns, so the rest keeps its text.
/// Positions are in the field's plane (x to the right, y up); the turn is about the axis facing the player.
/// </summary>
public sealed class StageItem
{
    public const string FruitFolder = "fruits/";
    public const string JellySuffix = "_Jelly";
    public const string RopeName = "Rope";

    static readonly string[] BackdropTemplates = ["props/Ground", "props/Frame", "props/Slab", "props/Drain"];
    static readonly string[] MixerTemplates = ["props/Mixer", "props/ColorLayerMixer", "props/CookPot"];

    public StageItem(JsonObject entry) => Entry = entry;

    public JsonObject Entry { get; }

    public string? Template => Entry["template"]?.GetValue<string>();

    public string Name => Entry["name"]?.GetValue<string>() ?? Template ?? "";

    public StageItemKind Kind
    {
        get
        {
            if (Template is { } t)
            {
                if (BackdropTemplates.Contains(t)) return StageItemKind.Backdrop;
                if (MixerTemplates.Contains(t)) return StageItemKind.Mixer;
                return FruitKind != null ? StageItemKind.Fruit : StageItemKind.Prop;
            }
            if (BoxSize() != null) return StageItemKind.Board;
            if (Component("CapsuleCollider") != null) return StageItemKind.Peg;
            return StageItemKind.Prop;
        }
    }

    public Vector3 Position
    {
        get => ReadVector("position", Vector3.Zero);
        set => WriteVector("position", value);
    }

    /// <summary>The turn in the field's plane, in degrees.</summary>
    public float Angle
    {
        get => ReadVector("rotation", Vector3.Zero).Z;
        set
        {
            if (Entry["rotation"] is JsonArray { Count: 3 } r) r[2] = TemplateText.Number(value);
            else if (value != 0f) Entry["rotation"] = new JsonArray(TemplateText.Number(0), TemplateText.Number(0), TemplateText.Number(value));
        }
    }

    /// <summary>The uniform scale (the first axis when the template gives three).</summary>
    public float Scale
    {
        get => Entry["scale"] switch
        {
            JsonArray { Count: 3 } a => TemplateText.ToFloat(a[0]),
            JsonValue v => TemplateText.ToFloat(v),
            _ => 1f,
        };
        set
        {
            var ropeTop = RopeTop;
            Entry["scale"] = new JsonArray(TemplateText.Number(value), TemplateText.Number(value), TemplateText.Number(value));
            if (ropeTop is { } top) HangFrom(top);
        }
    }

    // ---- fruit settings ----

    /// <summary>The fruit, or null when this is not a fruit.</summary>
    public kSliceableType? FruitKind
    {
        get
        {
            if (Template is not { } t || !t.StartsWith(FruitFolder, StringComparison.Ordinal)) return null;
            var name = t[FruitFolder.Length..];
            if (name.EndsWith(JellySuffix, StringComparison.Ordinal)) name = name[..^JellySuffix.Length];
            return Enum.TryParse<kSliceableType>(name, ignoreCase: false, out var kind) && Enum.IsDefined(kind) ? kind : null;
        }
    }

    public bool IsJelly => Template?.EndsWith(JellySuffix, StringComparison.Ordinal) == true;

    public void SetFruit(kSliceableType kind, bool jelly) => Entry["template"] = FruitTemplate(kind, jelly);

    public static string FruitTemplate(kSliceableType kind, bool jelly) => FruitFolder + kind + (jelly ? JellySuffix : "");

    /// <summary>Held still until cut (true) or left to physics.</summary>
    public bool IsKinematic
    {
        get => Component("Rigidbody")?[nameof(Rigidbody.IsKinematic)]?.GetValue<bool>() == true;
        set
        {
            var body = Component("Rigidbody");
            if (value)
            {
                if (body == null)
                {
                    var components = Entry["components"] as JsonArray ?? (JsonArray)(Entry["components"] = new JsonArray());
                    components.Add(body = new JsonObject { ["type"] = "Rigidbody" });
                }
                body[nameof(Rigidbody.IsKinematic)] = true;
                return;
            }
            if (body == null) return;
            body.Remove(nameof(Rigidbody.IsKinematic));
            if (body.Count == 1 && Entry["components"] is JsonArray list)
            {
                list.Remove(body);
                if (list.Count == 0) Entry.Remove("components");
            }
        }
    }

    public bool HasRope => Rope() != null;

    /// <summary>How high the rope's hook is in the field, or null without a rope.</summary>
    public float? RopeTop
    {
        get
        {
            if (Rope() is not { } rope) return null;
            var pos = VectorOf(rope["position"], Vector3.Zero);
            var scale = VectorOf(rope["scale"], Vector3.One);
            return Position.Y + Scale * (pos.Y + scale.Y * 0.5f);
        }
    }

    /// <summary>The rope's hook stands at the top of the field unless the stage puts it elsewhere.</summary>
    public const float DefaultRopeTop = 7.6f;
    const float RopeTie = 0.3f;
    const float RopeDepth = 0.08f;
    const float ShortestRope = 0.2f;

    public void SetRope(bool on)
    {
        if (on == HasRope) return;
        if (!on)
        {
            var children = (JsonArray)Entry["children"]!;
            children.Remove(Rope());
            if (children.Count == 0) Entry.Remove("children");
            return;
        }
        var list = Entry["children"] as JsonArray ?? (JsonArray)(Entry["children"] = new JsonArray());
        list.Add(new JsonObject
        {
            ["name"] = RopeName,
            ["position"] = VectorNode(Vector3.Zero),
            ["scale"] = VectorNode(Vector3.One),
            ["components"] = new JsonArray(
                new JsonObject { ["type"] = "MeshFilter", ["Mesh"] = new JsonObject { ["cylinder"] = new JsonArray(TemplateText.Number(0.03), TemplateText.Number(1)) } },
                new JsonObject { ["type"] = "MeshRenderer", ["Materials"] = new JsonArray(new JsonObject { ["color"] = "#6B4F3A", ["glossiness"] = TemplateText.Number(0.1) }) }),
        });
        HangFrom(DefaultRopeTop);
    }

    /// <summary>Lays the rope from the fruit straight up to a hook at this height (in the field).</summary>
    void HangFrom(float top)
    {
        if (Rope() is not { } rope) return;
        float s = Math.Max(Scale, 1e-3f);
        float tie = Position.Y + RopeTie * s;
        float length = Math.Max(top - tie, ShortestRope);
        var at = new Vector3(0f, (RopeTie * s + length * 0.5f) / s, RopeDepth / s);
        var size = new Vector3(1f / s, length / s, 1f / s);
        rope["position"] = VectorNode(at);
        rope["scale"] = VectorNode(size);
    }

    /// <summary>Moves the item; a hanging fruit keeps its hook's height.</summary>
    public void MoveTo(Vector3 position)
    {
        var top = RopeTop;
        Position = position;
        if (top is { } t) HangFrom(t);
    }

    // ---- boards ----

    /// <summary>The box a board is made of (length, thickness, depth), or null when this is no box.</summary>
    public Vector3? BoxSize()
    {
        if (Component("MeshFilter")?["Mesh"]?["box"] is JsonArray { Count: 3 } box) return VectorOf(box, Vector3.One);
        return null;
    }

    /// <summary>A board's length: it grows along its length only, its thickness stays that of the wood.</summary>
    public float BoardLength
    {
        get => BoxSize()?.X ?? 0f;
        set => SetBoxLength(value);
    }

    void SetBoxLength(float length)
    {
        var mesh = (JsonArray)Component("MeshFilter")!["Mesh"]!["box"]!;
        mesh[0] = TemplateText.Number(length);
        if (Component("BoxCollider")?["Size"] is JsonArray { Count: 3 } size) size[0] = TemplateText.Number(length);
    }

    /// <summary>The half size of what is drawn in the field, for picking and the selection's frame.</summary>
    public Vector2 HalfExtent()
    {
        switch (Kind)
        {
            case StageItemKind.Board when BoxSize() is { } box: return new Vector2(box.X, box.Y) * 0.5f * Scale;
            case StageItemKind.Peg:
                float radius = Component("CapsuleCollider")?["Radius"] is { } r ? TemplateText.ToFloat(r) : 0.2f;
                return new Vector2(radius, radius);
            case StageItemKind.Fruit: return new Vector2(0.55f, 0.55f) * Scale;
            case StageItemKind.Mixer: return new Vector2(1.9f, 1.6f) * Scale;
            default: return new Vector2(0.5f, 0.5f) * Scale;
        }
    }

    // ---- JSON helpers ----

    public JsonObject? Component(string type) =>
        (Entry["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["type"]?.GetValue<string>() == type);

    JsonObject? Rope() => (Entry["children"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["name"]?.GetValue<string>() == RopeName);

    Vector3 ReadVector(string key, Vector3 fallback) => VectorOf(Entry[key], fallback);

    static Vector3 VectorOf(JsonNode? node, Vector3 fallback) =>
        node is JsonArray { Count: 3 } a ? new Vector3(TemplateText.ToFloat(a[0]), TemplateText.ToFloat(a[1]), TemplateText.ToFloat(a[2])) : fallback;

    /// <summary>Writes x and y; z, which the field's plane does not change, keeps its own text.</summary>
    void WriteVector(string key, Vector3 value)
    {
        if (Entry[key] is JsonArray { Count: 3 } a)
        {
            a[0] = TemplateText.Number(value.X);
            a[1] = TemplateText.Number(value.Y);
            if (TemplateText.ToFloat(a[2]) != value.Z) a[2] = TemplateText.Number(value.Z);
            return;
        }
        Entry[key] = VectorNode(value);
    }

    static JsonArray VectorNode(Vector3 v) => new(TemplateText.Number(v.X), TemplateText.Number(v.Y), TemplateText.Number(v.Z));
}
