using Zorvadrift.Data;

namespace Zorvadrift.App.Bot.Rating;

/// <summary>
/// One unplanned attempt at a stage: plausible cuts through random pieces, one after another,
/// until the stage clears, is lost, or the cuts (with as many refused swipes again) run out.
/// </summary>
public static class RandomCutSequence
{
    /// <summary>The most swipes one attempt makes, refused ones included, whatever its cut allowance.</summary>
    const int MaxSwipes = 40;

    /// <summary>Whether the attempt seeded by <paramref name="sequenceSeed"/> clears the stage; null when the stage does not come up.</summary>
    public static bool? Clears(int stageNo, int worldSeed, int sequenceSeed, string dataDir, PlayingDataManager.kPlayMode mode)
    {
        var run = StageBotRun.Start(stageNo, worldSeed, dataDir, mode);
        if (run == null) return null;
        var random = new Random(sequenceSeed);
        int swipes = Math.Clamp(2 * run.CutsLeft, 2, MaxSwipes);
        for (int swipe = 0; swipe < swipes && !run.IsCleared && !run.IsOver && run.CutsLeft > 0; swipe++)
        {
            var pieces = StageBotRun.Pieces();
            if (pieces.Count == 0) break;
            if (PlausibleCut.Through(pieces[random.Next(pieces.Count)], random) is { } cut) run.Perform(cut);
        }
        return run.IsCleared;
    }
}
