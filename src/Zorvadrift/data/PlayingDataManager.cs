/// <summary>The current stage, the play mode and the run of lost stages.</summary>
public sealed class PlayingDataManager : QbLib.AbstractPlayingDataManager<PlayingDataManager>
{
    public enum kPlayMode
    {
        Pazzle = 0,
    }

    public kPlayMode PlayMode = kPlayMode.Pazzle;
    public int GameOverCount;

    /// <summary>The stage after the current one; the last stage number has no next and is played again.</summary>
    public void PlayNextStage() => PlayStage(NextStageNo(StageNo));

    public static int NextStageNo(int stageNo) => stageNo == int.MaxValue ? stageNo : stageNo + 1;

    public string GetPlaySceneName() => "Play" + PlayMode + "Scene";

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
