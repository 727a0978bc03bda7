using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Services;
using kPlayMode = Zorvadrift.Data.PlayingDataManager.kPlayMode;

namespace Zorvadrift.Play;

/// <summary>
/// Everything the game knows of one play mode: its scene and the director that runs it, the fixed
/// stage list it plays (none for the modes that build their stages otherwise) and what it tells the player.
/// </summary>
public sealed record PlayModeDefinition(kPlayMode Mode, string SceneName, Type Director, FixedStages? Stages, ModeTexts Texts)
{
    /// <summary>The resource that adds what this mode's scene needs beyond the puzzle scene; it may be absent.</summary>
    public string OverlayPath => "scenes/" + SceneName + "Overlay";

    /// <summary>Whether the scene is the puzzle scene itself rather than built on it.</summary>
    public bool IsPuzzleScene => Director == typeof(PlayPazzleSceneDirector);
}
