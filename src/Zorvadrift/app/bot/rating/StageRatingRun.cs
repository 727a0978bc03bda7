using System.Globalization;
using Zorvadrift.Data;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.App.Bot.Rating;

/// <summary>
/// The "--rate-stages" run: one rating line per stage of a range, in stage order. A range of
/// several stages is rated in child processes, one stage each, as many at once as there are cores.
/// </summary>
public static class StageRatingRun
{
    /// <summary>Prints the lines and returns the exit status: 0 only when every stage could be played and rated.</summary>
    public static int Run(StageRange range, int seed, TextWriter output, PlayingDataManager.kPlayMode mode = PlayingDataManager.kPlayMode.Pazzle, string? userStagesFrom = null)
    {
        if (range.Count == 1)
        {
            var (rating, rated) = RateHere(range.First, seed, mode, userStagesFrom);
            output.WriteLine(rating);
            return rated ? 0 : 1;
        }
        return Run(range, output, stage => RateInChild(stage, seed, mode, userStagesFrom));
    }

    /// <summary>The same with another way of rating one stage (several run at once); lines still come out in stage order.</summary>
    public static int Run(StageRange range, TextWriter output, Func<int, (StageRating rating, bool rated)> rateOne)
    {
        var done = new Dictionary<int, StageRating>();
        int nextToPrint = range.First;
        bool allRated = true;
        StageVerifier.ForEachStage(range, stage =>
        {
            var (rating, rated) = rateOne(stage);
            lock (done)
            {
                allRated &= rated;
                done[stage] = rating;
                // Each line goes out as soon as every stage before it is out too.
                for (; done.Remove(nextToPrint, out var ready); nextToPrint++) output.WriteLine(ready);
                output.Flush();
            }
        });
        return allRated ? 0 : 1;
    }

    static (StageRating, bool) RateHere(int stageNo, int seed, PlayingDataManager.kPlayMode mode, string? userStagesFrom)
    {
        var rating = StageRater.Rate(stageNo, seed, mode, out var problem, userStagesFrom: userStagesFrom);
        return (rating, problem == null);
    }

    static (StageRating, bool) RateInChild(int stageNo, int seed, PlayingDataManager.kPlayMode mode, string? userStagesFrom)
    {
        string stage = stageNo.ToString(CultureInfo.InvariantCulture);
        List<string> arguments = ["--rate-stages", stage + "-" + stage, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--mode", mode.ToString()];
        if (userStagesFrom != null) arguments.AddRange(["--data-dir", userStagesFrom]);
        var (line, failure, status) = SelfProcess.RunForLine(arguments, "stage " + stage + ":");
        if (line != null && StageRating.TryParse(line) is { } rating) return (rating, status == 0);
        Log.Error($"StageRatingRun ==== Stage {stageNo} could not be rated: {failure ?? "the child's line did not read as a rating: " + line}");
        return (new StageRating(stageNo, null, 0, StageRater.RandomTries), false);
    }
}
