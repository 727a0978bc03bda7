/*
 * Turns a template's JSON object into a new Material; GameContent registers it with the template
 * reader. Read starts from a default material and applies each property it finds, handing textures
 * to ContentTextures and colours to ColorOf, so a setting left out keeps the material's default.
 * An unknown setting or a bad colour throws TemplateFormatException, so the caller gets no
 * half-set material.
 */
using System.Text.Json;
using Zorvadrift.App.Util;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Data.Content;

/// <summary>
/// Materials written in templates: {"color": "#RRGGBB[AA]", "texture": "fruit:Orange", "secondTexture": "flesh:Orange", "transparent": true,
/// "glossiness": 0.4, "rim": 0.2, "emission": "#RRGGBB", "queue": 3100, "floats": {"_Speed": 0.1}}; "floats" sets
/// named properties that game code reads. Every object gets its own material.
/// </summary>
public static class ContentMaterials
{
    public static Material Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new TemplateFormatException($"a material is described by an object, not {e.GetRawText()}");
        var m = new Material();
        // Settings apply in the order written, so a repeated one takes its last value, and a
        // "floats" entry naming the glossiness or rim property overrides an earlier "glossiness"
        // or "rim".
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": m.Name = p.Value.GetString() ?? ""; break;
                case "color": m.Color = ColorOf(p.Value); break;
                case "texture": m.MainTexture = ContentTextures.Read(p.Value); break;
                case "secondTexture": m.SecondTexture = ContentTextures.Read(p.Value); break;
                case "transparent": m.IsTransparent = p.Value.GetBoolean(); break;
                case "queue": m.RenderQueue = p.Value.GetInt32(); break;
                case "glossiness": m.SetFloat(Material.GlossinessProperty, p.Value.GetSingle()); break;
                case "rim": m.SetFloat(Material.RimProperty, p.Value.GetSingle()); break;
                case "emission": m.SetColor(Material.EmissionProperty, ColorOf(p.Value)); break;
                case "floats": foreach (var f in p.Value.EnumerateObject()) m.SetFloat(f.Name, f.Value.GetSingle()); break;
                default: throw new TemplateFormatException($"unknown material setting \"{p.Name}\"");
            }
        }
        return m;
    }

    /// <summary>
    /// Expects a JSON string: GetString itself throws on a number, before the colour error can be
    /// raised.
    /// </summary>
    static Color ColorOf(JsonElement e) =>
        UtilColor.TryParseHtml(e.GetString(), out var c) ? c : throw new TemplateFormatException($"{e.GetRawText()} is not a colour");
}
