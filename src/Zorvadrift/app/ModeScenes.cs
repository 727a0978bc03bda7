using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Engine.Content;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;
using Zorvadrift.Play.Modes;

namespace Zorvadrift.App;

/// <summary>
/// The play scenes of the other play modes. Each is the puzzle scene with the mode's director in
/// place of the puzzle director, so every mode shares the puzzle scene's camera, field and HUD;
/// a mode whose scene needs more names it in its overlay resource (<see cref="PlayModeDefinition.OverlayPath"/>).
/// </summary>
public static class ModeScenes
{
    const string PuzzleDirector = nameof(PlayPazzleSceneDirector);

    public static Type DirectorOf(PlayingDataManager.kPlayMode mode) => PlayModes.Of(mode).Director;

    /// <summary>The scene's template for a mode other than the puzzle mode.</summary>
    public static ObjectTemplate Build(PlayingDataManager.kPlayMode mode, string puzzleSceneJson)
    {
        var definition = PlayModes.Of(mode);
        string name = definition.SceneName;
        var scene = JsonNode.Parse(puzzleSceneJson)!.AsObject();
        scene["name"] = name;
        var director = definition.Director;
        if (!SwapDirector(scene, director)) throw new InvalidOperationException($"The puzzle scene has no {PuzzleDirector} to give {name} its director.");
        if (Resources.LoadText(definition.OverlayPath) is { } overlay)
        {
            // A broken overlay leaves the mode with the puzzle scene's own set-up rather than no scene.
            try { ApplyOverlay(scene, JsonNode.Parse(overlay) as JsonObject ?? throw new JsonException("the overlay is not a JSON object")); }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                Log.Error($"ModeScenes ==== The overlay of {name} cannot be read ({e.Message}); the scene is built without it.");
            }
        }
        return GameContent.Templates.Parse(name, scene.ToJsonString());
    }

    /// <summary>Gives the director's entry the mode's type and drops the settings that type does not have.</summary>
    static bool SwapDirector(JsonObject node, Type director)
    {
        if (node["components"] is JsonArray components)
            foreach (var c in components.OfType<JsonObject>())
            {
                if ((string?)c["type"] != PuzzleDirector) continue;
                c["type"] = director.Name;
                foreach (var key in c.Select(p => p.Key).Where(k => k != "type" && !HasMember(director, k)).ToList()) c.Remove(key);
                return true;
            }
        return node["children"] is JsonArray children && children.OfType<JsonObject>().Any(child => SwapDirector(child, director));
    }

    static bool HasMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null; t = t.BaseType)
            if (t.GetField(name, flags) != null || t.GetProperty(name, flags)?.SetMethod != null) return true;
        return false;
    }

    /// <summary>An overlay's "components" are merged into the same-typed components anywhere in the scene; its "children" are added at the top.</summary>
    static void ApplyOverlay(JsonObject scene, JsonObject overlay)
    {
        if (overlay["components"] is JsonArray settings)
            foreach (var setting in settings.OfType<JsonObject>())
                MergeInto(scene, setting);
        if (overlay["children"] is JsonArray extra)
        {
            var children = scene["children"] as JsonArray ?? new JsonArray();
            scene["children"] = children;
            foreach (var child in extra) children.Add(child?.DeepClone());
        }
    }

    static void MergeInto(JsonObject node, JsonObject setting)
    {
        if (node["components"] is JsonArray components)
            foreach (var c in components.OfType<JsonObject>().Where(c => (string?)c["type"] == (string?)setting["type"]))
                foreach (var (key, value) in setting)
                    if (key != "type") c[key] = value?.DeepClone();
        if (node["children"] is JsonArray children)
            foreach (var child in children.OfType<JsonObject>()) MergeInto(child, setting);
    }
}
