using System.Globalization;

/// <summary>What the bot found for one stage: the cuts it chose, whether they clear it, and the fill they reach.</summary>
public sealed record StageSolution(int StageNo, string StagePath, bool Cleared, IReadOnlyList<BotCut> Cuts, float Fill)
{
    /// <summary>The verify report's line for this stage.</summary>
    public override string ToString()
    {
        string head = $"stage {StageNo.ToString(CultureInfo.InvariantCulture)} ({StagePath}): ";
        return Cleared
            ? head + $"cleared with {Cuts.Count} cut{(Cuts.Count == 1 ? "" : "s")}: " + string.Join("; ", Cuts)
            : head + $"NOT cleared, best fill {Fill.ToString("0.00", CultureInfo.InvariantCulture)} after {Cuts.Count} cuts" + (Cuts.Count > 0 ? ": " + string.Join("; ", Cuts) : "");
    }
}
