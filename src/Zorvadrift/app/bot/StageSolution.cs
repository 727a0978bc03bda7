using System.Globalization;

namespace Zorvadrift.App.Bot;

/// <summary>
/// What the bot found for one stage: the cuts it chose, whether they clear it, and the fill they
/// reach; or, with <see cref="Problem"/>, why the stage could not be played at all.
/// </summary>
public sealed record StageSolution(int StageNo, string StagePath, bool Cleared, IReadOnlyList<BotCut> Cuts, float Fill, string? Problem = null)
{
    /// <summary>A stage that cannot be built: never cleared, whatever else the game would show in its place.</summary>
    public static StageSolution Unplayable(int stageNo, string stagePath, string problem) => new(stageNo, stagePath, false, [], 0f, problem);

    /// <summary>The verify report's line for this stage.</summary>
    public override string ToString()
    {
        string head = $"stage {StageNo.ToString(CultureInfo.InvariantCulture)} ({StagePath}): ";
        if (Problem != null) return head + "NOT cleared, " + Problem;
        return Cleared
            ? head + $"cleared with {Cuts.Count} cut{(Cuts.Count == 1 ? "" : "s")}: " + string.Join("; ", Cuts)
            : head + $"NOT cleared, best fill {Fill.ToString("0.00", CultureInfo.InvariantCulture)} after {Cuts.Count} cuts" + (Cuts.Count > 0 ? ": " + string.Join("; ", Cuts) : "");
    }
}
