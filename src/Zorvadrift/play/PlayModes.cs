/*
 * Holds the fixed table that ties each play mode to its scene name, director type, stage list and
 * texts, and looks entries up in it. The table is built once, when the class is initialised, and
 * both lookups scan it from the top and take the first match. One starts from a mode and throws
 * when nothing matches; the other starts from a director type and returns null.
 */
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Play.Modes;
using Zorvadrift.Services;
using kPlayMode = Zorvadrift.Data.PlayingDataManager.kPlayMode;

namespace Zorvadrift.Play;

/// <summary>The play modes, one definition each: a new mode is a line here plus its director and content.</summary>
public static class PlayModes
{
    /// <summary>
    /// Modes and directors must each stay unique here, since a second entry with the same one would
    /// be hidden behind the first. The scene name also decides the overlay resource:
    /// "PlayIronScene" gives "scenes/PlayIronSceneOverlay". A null stage list marks a mode without
    /// fixed stages.
    /// </summary>
    public static readonly IReadOnlyList<PlayModeDefinition> All =
    [
        new(kPlayMode.Pazzle, "PlayPazzleScene", typeof(PlayPazzleSceneDirector), null,
            new(TextKey.ModePazzle, TextKey.TitleHelp, TextKey.ClearDetail)),
        new(kPlayMode.MixColor, "PlayMixColorScene", typeof(PlayMixColorSceneDirector), new("MixColor/Stage_", "01", "02", "03", "04", "05", "06", "07", "08", "09", "10"),
            new(TextKey.ModeMixColor, TextKey.TitleHelpMixColor, TextKey.ClearDetail)),
        new(kPlayMode.ColorLayer, "PlayColorLayerScene", typeof(PlayColorLayerSceneDirector), new("ColorLayer/Stage_", "01", "02", "03", "04", "05", "06", "07", "08", "09", "10"),
            new(TextKey.ModeColorLayer, TextKey.TitleHelpColorLayer, TextKey.ClearDetailColorLayer)),
        new(kPlayMode.Cook, "PlayCookScene", typeof(PlayCookSceneDirector), new("Cook/Stage_", "01", "02", "03", "04", "05", "06", "07", "08", "09", "10"),
            new(TextKey.ModeCook, TextKey.TitleHelpCook, TextKey.ClearDetailCook)),
        new(kPlayMode.Iron, "PlayIronScene", typeof(PlayIronSceneDirector), new("Iron/Stage_", "01", "02", "03", "04", "05", "06", "07", "08", "09", "10"),
            new(TextKey.ModeIron, TextKey.TitleHelpIron, TextKey.ClearDetailIron)),
        new(kPlayMode.HandCut, "PlayHandCutScene", typeof(PlayHandCutSceneDirector), new("HandCut/Stage_", "01", "02", "03", "04", "05", "06", "07", "08", "09", "10"),
            new(TextKey.ModeHandCut, TextKey.TitleHelpHandCut, TextKey.ClearDetail)),
        new(kPlayMode.WithOutEdge, "PlayWithOutEdgeScene", typeof(PlayWithOutEdgeSceneDirector), new("WithoutEdge/Stage_", "01", "02", "03", "04", "05", "06", "07", "08", "09", "10"),
            new(TextKey.ModeWithOutEdge, TextKey.TitleHelpWithOutEdge, TextKey.ClearDetail)),
        // The plain mode's scene is named after its director, and its stages come from the layout order.
        new(kPlayMode.Default, "PlayScene", typeof(PlaySceneDirector), null,
            new(TextKey.ModeDefault, TextKey.TitleHelpDefault, TextKey.ClearDetail)),
    ];

    /// <summary>
    /// A mode missing from the table fails here at once, so callers get a definition and need no
    /// null check.
    /// </summary>
    public static PlayModeDefinition Of(kPlayMode mode) =>
        All.FirstOrDefault(d => d.Mode == mode) ?? throw new ArgumentOutOfRangeException(nameof(mode), mode, "The play mode has no definition.");

    /// <summary>The definition whose director is this type, or null for a director no mode uses.</summary>
    public static PlayModeDefinition? OfDirector(Type director) => All.FirstOrDefault(d => d.Director == director);
}
