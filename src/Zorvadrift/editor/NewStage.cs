/*
 * Builds the JSON text of a starting stage: a root with the stage controller and one child, the
 * field, turned 90 degrees about x. The field holds the backdrop pieces and the mixer
 * MixerTemplate picks for the mode, but no fruit, so StageChecks reports a problem until one is
 * placed.
 */
using System.Text.Json.Nodes;
using Zorvadrift.Data;

namespace Zorvadrift.Editor;

/// <summary>The template of a stage not made yet: the field's backdrop and the mode's mixer, ready for fruit.</summary>
public static class NewStage
{
    public static string Text(string name, PlayingDataManager.kPlayMode mode)
    {
        var field = new JsonArray(Backdrop("props/Ground"));
        // WithOutEdge gets four entries (ground, slab, mixer, drain); other modes get five.
        if (mode != PlayingDataManager.kPlayMode.WithOutEdge) field.Add(Backdrop("props/Frame"));
        field.Add(Backdrop("props/Slab"));
        field.Add(new JsonObject
        {
            ["template"] = MixerTemplate(mode),
            ["position"] = new JsonArray(TemplateText.Number(0), TemplateText.Number(StagePalette.MixerY), TemplateText.Number(0)),
        });
        field.Add(Backdrop("props/Drain"));
        var root = new JsonObject
        {
            ["name"] = name,
            ["components"] = new JsonArray(new JsonObject { ["type"] = "StageController" }),
            ["children"] = new JsonArray(new JsonObject
            {
                ["name"] = EditableStage.FieldName,
                ["rotation"] = new JsonArray(TemplateText.Number(90), TemplateText.Number(0), TemplateText.Number(0)),
                ["children"] = field,
            }),
        };
        return TemplateText.Write(root);
    }

    /// <summary>
    /// StageItem recognises mixers by these same paths, so a path added only here would be treated
    /// as a prop.
    /// </summary>
    public static string MixerTemplate(PlayingDataManager.kPlayMode mode) => mode switch
    {
        PlayingDataManager.kPlayMode.ColorLayer => "props/ColorLayerMixer",
        PlayingDataManager.kPlayMode.Cook => "props/CookPot",
        _ => "props/Mixer",
    };

    static JsonObject Backdrop(string template) => new() { ["template"] = template };
}
