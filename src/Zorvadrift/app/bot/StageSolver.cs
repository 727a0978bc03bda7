using Zorvadrift.Data;
using Zorvadrift.Data.Content;
using Zorvadrift.Data.Stages;

namespace Zorvadrift.App.Bot;

/// <summary>
/// Greedy search for the cuts that clear a stage: each step tries every candidate cut on a fresh
/// replay of the cuts chosen so far and keeps the one that fills the mixer most, until the stage
/// clears or the cut allowance runs out. Seeded runs repeat exactly, so a replay reaches the
/// same field each time.
/// </summary>
public sealed class StageSolver(int stageNo, int seed, string dataDir, PlayingDataManager.kPlayMode mode = PlayingDataManager.kPlayMode.Pazzle)
{
    public const int DefaultSeed = 1;
    /// <summary>The most cuts the bot tries in the mode that has no cut limit of its own.</summary>
    public const int UncountedCutLimit = 30;

    int _allowance;
    int _pieces;

    /// <summary>Only the default mode leaves the cut count alone; there a cut shows by the pieces it makes.</summary>
    bool CountsCuts => mode != PlayingDataManager.kPlayMode.Default;

    public StageSolution Solve()
    {
        string? path;
        // The player's own stage of the number plays in place of the listed one (read from the bot's data folder).
        var user = new UserStageEntry(mode, stageNo);
        bool isUserStage = mode != PlayingDataManager.kPlayMode.Default && UserStages.ReadList(Path.Combine(dataDir, UserStages.FolderName)).Contains(user);
        if (isUserStage) path = user.TemplatePath;
        else if (mode == PlayingDataManager.kPlayMode.Pazzle)
        {
            var entry = StageList.Entry(stageNo, out var problem);
            if (entry == null) return StageSolution.Unplayable(stageNo, "no stage", problem);
            path = entry.GetStageFilePath();
        }
        else path = StageCreator.FixedStagePath(mode, stageNo);
        if (path != null && !isUserStage && GameContent.Templates.Load(path) == null) return StageSolution.Unplayable(stageNo, path, "its template is not among the game's resources");
        var chosen = new List<BotCut>();
        float fill = 0f;
        while (true)
        {
            var start = Replay(chosen);
            if (start == null) return StageSolution.Unplayable(stageNo, path ?? "no stage", "the play scene did not come up");
            // The game shows another stage in place of one that fails to build; that one proves nothing.
            if (path != null && start.BuiltTemplatePath != path) return StageSolution.Unplayable(stageNo, path, $"the stage could not be built (the game showed {start.BuiltTemplatePath ?? "nothing"} instead)");
            path ??= start.BuiltTemplatePath;
            if (path == null) return StageSolution.Unplayable(stageNo, "no stage", "the play scene built no stage");
            fill = start.Fill;
            _allowance = start.CutsLeft + chosen.Count;
            _pieces = StageBotRun.PieceCount();
            if (start.IsCleared) return new StageSolution(stageNo, path, true, chosen, fill);
            if (start.CutsLeft <= 0 || start.IsOver || (!CountsCuts && chosen.Count >= UncountedCutLimit)) return new StageSolution(stageNo, path, false, chosen, fill);
            var best = BestNext(chosen, [.. CutCandidates.For(StageBotRun.Pieces()), .. JointCutCandidates.ForField()]);
            if (best == null) return new StageSolution(stageNo, path, false, chosen, fill);
            chosen.Add(best.Value.cut);
            if (best.Value.cleared) return new StageSolution(stageNo, path, true, chosen, best.Value.fill);
        }
    }

    (BotCut cut, float fill, bool cleared)? BestNext(List<BotCut> chosen, List<BotCut> candidates)
    {
        (BotCut cut, float score, float fill)? best = null;
        foreach (var candidate in candidates)
        {
            var run = Replay([.. chosen, candidate]);
            if (run == null) continue;
            if (run.IsCleared) return (candidate, run.Fill, true);
            // A cut that loses the stage (something that must stay out reached the mixer) leads nowhere, whatever it filled.
            if (run.IsOver) continue;
            // A cut that crossed nothing is refused by the game and is no step at all.
            if (CountsCuts ? run.CutsLeft + chosen.Count + 1 > _allowance : StageBotRun.PieceCount() == _pieces) continue;
            // A mode's own goal weighs as much as the fill, for a full mixer alone does not clear it;
            // between equal scores, the cut that leaves fewer fruits held up prepares the next one best.
            float score = run.Fill + run.GoalProgress - 0.001f * StageBotRun.HeldCount();
            if (best == null || score > best.Value.score) best = (candidate, score, run.Fill);
        }
        return best is { } b ? (b.cut, b.fill, false) : null;
    }

    StageBotRun? Replay(IReadOnlyList<BotCut> cuts)
    {
        var run = StageBotRun.Start(stageNo, seed, dataDir, mode);
        if (run == null) return null;
        foreach (var cut in cuts)
        {
            if (run.IsCleared || run.IsOver) break;
            run.Perform(cut);
        }
        return run;
    }
}
