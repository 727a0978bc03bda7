using System.Globalization;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.App.Bot;

/// <summary>
/// The "--verify-stages" run: solves every stage of a range headless and prints one line per
/// stage and a summary. The engine has one world per process, so a range of several stages is
/// solved in child processes, one stage each, as many at once as there are cores.
/// </summary>
public static class StageVerifier
{
    public const string StageLinePrefix = "stage ";

    /// <summary>
    /// Prints each stage's line as soon as it is known (so, from children, in the order they
    /// finish), then the summary. Returns the process's exit status: 0 only when every stage cleared.
    /// </summary>
    /// <param name="userStagesFrom">the data folder whose own stages (made with the editor) play in place of the listed ones; null for none</param>
    public static int Run(StageRange range, int seed, TextWriter output, PlayingDataManager.kPlayMode mode = PlayingDataManager.kPlayMode.Pazzle, string? userStagesFrom = null) =>
        Run(range, output, range.Count == 1 ? stage => SolveHere(stage, seed, mode, userStagesFrom).ToString() : stage => SolveInChild(stage, seed, mode, userStagesFrom: userStagesFrom));

    /// <summary>The same with another way of solving one stage to its line (several run at once when the range has several).</summary>
    public static int Run(StageRange range, TextWriter output, Func<int, string> solveOne)
    {
        int cleared = 0;
        void Report(string line)
        {
            lock (output)
            {
                output.WriteLine(line);
                output.Flush();
                if (IsClearedLine(line)) cleared++;
            }
        }
        ForEachStage(range, stage => Report(solveOne(stage)));
        output.WriteLine($"verified {cleared.ToString(CultureInfo.InvariantCulture)} of {range.Count.ToString(CultureInfo.InvariantCulture)} stages");
        return cleared == range.Count ? 0 : 1;
    }

    public static bool IsClearedLine(string line) => line.StartsWith(StageLinePrefix, StringComparison.Ordinal) && line.Contains("): cleared with ", StringComparison.Ordinal);

    /// <summary>Solves one stage in this process, in a temporary data folder removed afterwards.</summary>
    public static StageSolution SolveHere(int stageNo, int seed, PlayingDataManager.kPlayMode mode = PlayingDataManager.kPlayMode.Pazzle, string? userStagesFrom = null)
    {
        using var folder = BotDataFolder.Create(out var problem);
        if (folder == null) return StageSolution.Unplayable(stageNo, "no stage", problem!);
        folder.TakeUserStage(userStagesFrom, mode, stageNo);
        return new StageSolver(stageNo, seed, folder.Path, mode).Solve();
    }

    /// <summary>One worker per core takes the next stage number in turn: nothing is held per stage but what the work keeps.</summary>
    public static void ForEachStage(StageRange range, Action<int> work)
    {
        long next = range.First;
        void Worker()
        {
            for (long stage = Interlocked.Increment(ref next) - 1; stage <= range.Last; stage = Interlocked.Increment(ref next) - 1)
                work((int)stage);
        }
        var workers = Enumerable.Range(0, Math.Min(Environment.ProcessorCount, range.Count))
            .Select(_ => Task.Factory.StartNew(Worker, TaskCreationOptions.LongRunning)).ToArray();
        Task.WaitAll(workers);
    }

    /// <summary>
    /// The child's line for its stage; a child that fails says so in a line of the same form, and
    /// one still at work after <paramref name="limit"/> (when given) is ended and reported the same way.
    /// </summary>
    public static string SolveInChild(int stageNo, int seed, PlayingDataManager.kPlayMode mode = PlayingDataManager.kPlayMode.Pazzle, TimeSpan? limit = null, string? userStagesFrom = null)
    {
        string stage = stageNo.ToString(CultureInfo.InvariantCulture);
        List<string> arguments = ["--verify-stages", stage + "-" + stage, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--mode", mode.ToString()];
        if (userStagesFrom != null) arguments.AddRange(["--data-dir", userStagesFrom]);
        var (line, failure, _) = SelfProcess.RunForLine(arguments, StageLinePrefix + stage + " ", limit);
        return line ?? FailedLine(stageNo, failure!);
    }

    static string FailedLine(int stageNo, string why)
    {
        Log.Error($"StageVerifier ==== Stage {stageNo} could not be solved: {why}");
        return $"{StageLinePrefix}{stageNo.ToString(CultureInfo.InvariantCulture)} (?): NOT cleared, {why}";
    }
}
