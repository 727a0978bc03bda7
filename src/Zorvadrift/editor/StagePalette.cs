/*
 * Builds the stage editor's fixed list of placeable things and turns a chosen one into template
 * JSON. Build runs once, when the class is initialised, and gives each entry an id, a text key, a
 * kind and a function from a point to a JSON object. Nothing is placed at that time: the functions
 * run later, and each call makes a new tree. Fruit and props name a template to use, while boards
 * and pegs spell out their mesh, material and collider. Get finds an entry by its id.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Services;

namespace Zorvadrift.Editor;

/// <summary>Everything a stage is made of, as the shipped stages make it: fruit standing or hanging, boards, pegs, the modes' props and the mixers.</summary>
public static class StagePalette
{
    /// <summary>Where a stage's mixer stands unless it is moved.</summary>
    public const float MixerY = -7.3f;

    public static readonly IReadOnlyList<PaletteEntry> All = Build();

    /// <summary>
    /// Compares ids exactly, case included, so "fruit:Orange" is found if the enum has Orange,
    /// while "Fruit:Orange" throws.
    /// </summary>
    public static PaletteEntry Get(string id) => All.FirstOrDefault(e => e.Id == id) ?? throw new ArgumentException($"The palette has no \"{id}\".", nameof(id));

    static List<PaletteEntry> Build()
    {
        var list = new List<PaletteEntry>();
        // A new enum member gets its two entries here by itself, but FruitKey labels it as a
        // watermelon until it has a case there.
        foreach (var kind in Enum.GetValues<kSliceableType>())
        {
            list.Add(new($"fruit:{kind}", FruitKey(kind), StageItemKind.Fruit, at => Fruit(kind, at, rope: false)));
            // The roped entries share one text key, so only the id and the function tell them
            // apart.
            list.Add(new($"rope:{kind}", TextKey.EditorOnRope, StageItemKind.Fruit, at => Fruit(kind, at, rope: true)));
        }
        list.Add(new("shelf", TextKey.EditorShelf, StageItemKind.Board, at => Board("Shelf", at, 2.3, 0.24, 0)));
        list.Add(new("stand", TextKey.EditorStand, StageItemKind.Board, at => Board("Tray", at, 1.6, 0.16, 0)));
        // The quarter turn about z stands the 2.4 length upright.
        list.Add(new("wall", TextKey.EditorWall, StageItemKind.Board, at => Board("Wall", at, 2.4, 0.24, 90)));
        list.Add(new("peg", TextKey.EditorPeg, StageItemKind.Peg, Peg));
        list.Add(new("prop:IronBar", TextKey.EditorIronBar, StageItemKind.Prop, at => Placed("props/IronBar", at)));
        list.Add(new("prop:IronBall", TextKey.EditorIronBall, StageItemKind.Prop, at => Placed("props/IronBall", at)));
        list.Add(new("mixer:Mixer", TextKey.EditorMixer, StageItemKind.Mixer, at => Placed("props/Mixer", at)));
        list.Add(new("mixer:ColorLayerMixer", TextKey.EditorLayerMixer, StageItemKind.Mixer, at => Placed("props/ColorLayerMixer", at)));
        list.Add(new("mixer:CookPot", TextKey.EditorCookPot, StageItemKind.Mixer, at => Placed("props/CookPot", at)));
        return list;
    }

    public static string FruitKey(kSliceableType kind) => kind switch
    {
        kSliceableType.Strawberry => TextKey.EditorStrawberry,
        kSliceableType.Orange => TextKey.EditorOrange,
        kSliceableType.Dragon => TextKey.EditorDragon,
        kSliceableType.Pineapple => TextKey.EditorPineapple,
        _ => TextKey.EditorWaterMelon,
    };

    /// <summary>
    /// Rounding to four places also clears the noise of widening a float: 0.1f arrives as
    /// 0.10000000149 and is stored as 0.1.
    /// </summary>
    static JsonArray Vector(double x, double y, double z) => new(TemplateText.Number(x), TemplateText.Number(y), TemplateText.Number(z));

    static JsonObject Fruit(kSliceableType kind, Vector2 at, bool rope)
    {
        var entry = new JsonObject
        {
            ["template"] = StageItem.FruitTemplate(kind, jelly: false),
            ["position"] = Vector(at.X, at.Y, 0),
            ["scale"] = Vector(1, 1, 1),
        };
        // Loose fruit is finished here; roped fruit is also made kinematic and given its rope
        // through a StageItem over the same entry.
        if (!rope) return entry;
        var item = new StageItem(entry);
        item.IsKinematic = true;
        item.SetRope(true);
        return entry;
    }

    static JsonObject Placed(string template, Vector2 at) => new() { ["template"] = template, ["position"] = Vector(at.X, at.Y, 0) };

    /// <summary>
    /// Mesh and collider take the same length, thickness and depth of 1.5, so change them together
    /// or the board's look and its contact surface part. The angle is in degrees.
    /// </summary>
    static JsonObject Board(string name, Vector2 at, double length, double thickness, double angle) => new()
    {
        ["name"] = name,
        ["position"] = Vector(at.X, at.Y, 0),
        ["rotation"] = Vector(0, 0, angle),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "MeshFilter", ["Mesh"] = new JsonObject { ["box"] = Vector(length, thickness, 1.5) } },
            Wood(),
            new JsonObject
            {
                ["type"] = "BoxCollider",
                ["Size"] = Vector(length, thickness, 1.5),
                ["Material"] = new JsonObject { ["DynamicFriction"] = TemplateText.Number(0.6), ["StaticFriction"] = TemplateText.Number(0.6) },
            }),
    };

    /// <summary>
    /// Makes a new node for each board, because a JsonNode can have only one parent and adding a
    /// shared one twice would throw.
    /// </summary>
    static JsonObject Wood() => new()
    {
        ["type"] = "MeshRenderer",
        ["Materials"] = new JsonArray(new JsonObject { ["color"] = "#B07A4E", ["texture"] = "surface:wood", ["glossiness"] = TemplateText.Number(0.15) }),
    };

    /// <summary>
    /// The turn about x belongs to the object, so mesh and collider tilt together. Both use radius
    /// 0.18, but the collider's height is 1.6 against the mesh's 1.5.
    /// </summary>
    static JsonObject Peg(Vector2 at) => new()
    {
        ["name"] = "Peg",
        ["position"] = Vector(at.X, at.Y, 0),
        ["rotation"] = Vector(90, 0, 0),
        ["components"] = new JsonArray(
            new JsonObject { ["type"] = "MeshFilter", ["Mesh"] = new JsonObject { ["cylinder"] = new JsonArray(TemplateText.Number(0.18), TemplateText.Number(1.5)) } },
            new JsonObject { ["type"] = "MeshRenderer", ["Materials"] = new JsonArray(new JsonObject { ["color"] = "#5B6475", ["glossiness"] = TemplateText.Number(0.6) }) },
            new JsonObject { ["type"] = "CapsuleCollider", ["Radius"] = TemplateText.Number(0.18), ["Height"] = TemplateText.Number(1.6), ["Direction"] = TemplateText.Number(1) }),
    };
}
