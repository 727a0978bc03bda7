using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Play;

namespace Zorvadrift.Data;

/// <summary>The current stage, the play mode and the run of lost stages.</summary>
public sealed class PlayingDataManager : QbLib.AbstractPlayingDataManager<PlayingDataManager>
{
    /// <summary>The play modes (each defined in <see cref="Zorvadrift.Play.PlayModes"/>). The puzzle mode is the one players are given.</summary>
    public enum kPlayMode
    {
        Pazzle = 0,
        MixColor = 1,
        ColorLayer = 2,
        Cook = 3,
        Iron = 4,
        HandCut = 5,
        WithOutEdge = 6,
        Default = 7,
    }

    public kPlayMode PlayMode = kPlayMode.Pazzle;
    public int GameOverCount;

    /// <summary>The stage after the current one; the last stage number has no next and is played again.</summary>
    public void PlayNextStage() => PlayStage(NextStageNo(StageNo));

    public static int NextStageNo(int stageNo) => stageNo == int.MaxValue ? stageNo : stageNo + 1;

    public string GetPlaySceneName() => GetPlaySceneName(PlayMode);

    public static string GetPlaySceneName(kPlayMode mode) => Zorvadrift.Play.PlayModes.Of(mode).SceneName;

    /// <summary>The mode of a name as the command line gives it (any case), or null when there is none of that name.</summary>
    public static kPlayMode? ParsePlayMode(string? name)
    {
        // A name exactly, never a number or a list of names.
        foreach (var mode in Enum.GetValues<kPlayMode>())
            if (string.Equals(mode.ToString(), name, StringComparison.OrdinalIgnoreCase)) return mode;
        return null;
    }

    /// <summary>Steps to the next play mode, wrapping to the first.</summary>
    public void ChangePlayMode()
    {
        var modes = Enum.GetValues<kPlayMode>();
        int next = Array.IndexOf(modes, PlayMode) + 1;
        PlayMode = modes[next < modes.Length ? next : 0];
    }

    public void Clear() => GameOverCount = 0;

    public void GameOver() => GameOverCount++;
}
