using Zorvadrift.Data;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.App.Bot.Rating;

/// <summary>Rates one stage in this process: the bot's search for its fewest cuts, then the random attempts.</summary>
public static class StageRater
{
    public const int RandomTries = 200;

    /// <summary>
    /// The rating; a stage that cannot be played rates as unsolved, with the reason in the log and
    /// in <paramref name="problem"/>.
    /// </summary>
    public static StageRating Rate(int stageNo, int seed, PlayingDataManager.kPlayMode mode, out string? problem, int tries = RandomTries, string? userStagesFrom = null)
    {
        var solution = StageVerifier.SolveHere(stageNo, seed, mode, userStagesFrom);
        problem = solution.Problem;
        using var folder = problem == null ? BotDataFolder.Create(out problem) : null;
        if (folder == null)
        {
            Log.Error($"StageRater ==== Stage {stageNo} cannot be rated: {problem}");
            return new StageRating(stageNo, null, 0, tries);
        }
        folder.TakeUserStage(userStagesFrom, mode, stageNo);
        int clears = 0;
        for (int i = 0; i < tries; i++)
            if (RandomCutSequence.Clears(stageNo, seed, SequenceSeed(seed, stageNo, i), folder.Path, mode) == true) clears++;
        return new StageRating(stageNo, solution.Cleared ? solution.Cuts.Count : null, clears, tries);
    }

    /// <summary>A fixed mix of the run's seed, the stage and the attempt, the same in every process (unlike a string hash).</summary>
    static int SequenceSeed(int seed, int stageNo, int attempt) => unchecked(seed * 1_000_003 + stageNo * 7_919 + attempt * 104_729);
}
