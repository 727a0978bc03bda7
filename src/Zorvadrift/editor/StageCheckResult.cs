namespace Zorvadrift.Editor;

/// <summary>What Verify or Rate found: whether the bot cleared the stage and with which cuts, the difficulty, or why the check did not finish.</summary>
public sealed record StageCheckResult(bool Cleared, int CutCount, string Cuts, string? Difficulty, string? Failure)
{
    public static StageCheckResult Failed(string why) => new(false, 0, "", null, why);
}
