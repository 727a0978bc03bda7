using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Zorvadrift.App;
using Zorvadrift.App.Bot;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Physics;

namespace Zorvadrift.Bench;

/// <summary>
/// Every cut of the bot's solution of stages 1 to 40, one case each: the stage is replayed
/// up to that cut and the finger is down at the end of its line; what is timed is the release,
/// from the finger lifting to the pieces standing in the physics world as bodies. A cut must never
/// cost a visible frame: every single run should stay under 8 ms, so the table shows
/// each case's worst and 95th percentile beside its mean, and the run ends with the spread of all
/// runs of all cases together.
/// </summary>
[MaxColumn, Config(typeof(TailColumns))]
public class CutGestureBenchmarks
{
    const int DragFrames = 6;

    /// <summary>"stage.cut" followed by the stage's whole solution, e.g. "7.2 (-4.00,1.25)->(4.00,-0.50); ...".</summary>
    [ParamsSource(nameof(Cuts))]
    public string Cut { get; set; } = "";

    StageBotRun _run = null!;
    Vector2 _release;
    string _data = "";

    /// <summary>The bot's solutions, solved once by the game itself (one child process per stage, as --verify-stages does).</summary>
    public static IEnumerable<string> Cuts()
    {
        var game = typeof(GameApp).Assembly.Location;
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--verify-stages", "1-40", "--seed", StageSolver.DefaultSeed.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        using var solver = Process.Start(info) ?? throw new InvalidOperationException("the stage solver did not start");
        _ = solver.StandardError.ReadToEndAsync();
        var lines = solver.StandardOutput.ReadToEnd().Split('\n');
        solver.WaitForExit();
        foreach (var line in lines.Where(StageVerifier.IsClearedLine))
        {
            int stage = int.Parse(line.AsSpan(StageVerifier.StageLinePrefix.Length, line.IndexOf(' ', StageVerifier.StageLinePrefix.Length) - StageVerifier.StageLinePrefix.Length), CultureInfo.InvariantCulture);
            var cuts = BotCut.ParseAll(line);
            var plan = string.Join("; ", cuts);
            for (int i = 1; i <= cuts.Count; i++) yield return $"{stage}.{i} {plan}";
        }
    }

    [IterationSetup]
    public void ReplayUpToTheCut()
    {
        int space = Cut.IndexOf(' ');
        var which = Cut[..space].Split('.');
        int stage = int.Parse(which[0], CultureInfo.InvariantCulture), index = int.Parse(which[1], CultureInfo.InvariantCulture) - 1;
        var cuts = BotCut.ParseAll(Cut[space..]);
        _data = Directory.CreateTempSubdirectory("zorvadrift-bench-cut-").FullName;
        _run = StageBotRun.Start(stage, StageSolver.DefaultSeed, _data) ?? throw new InvalidOperationException($"stage {stage} did not start");
        // As the game plays, not as the bot does: the solver may choose its workers and a line through many fruit slices them at once.
        Physics.World.Multithreaded = null;
        for (int i = 0; i < index; i++) _run.Perform(cuts[i]);
        var cut = cuts[index];
        var from = StageBotRun.ScreenPoint(cut.From);
        _release = StageBotRun.ScreenPoint(cut.To);
        _run.Host.TouchBegan(from);
        _run.Host.Step();
        for (int f = 1; f <= DragFrames; f++)
        {
            _run.Host.TouchMoved(Vector2.Lerp(from, _release, f / (float)DragFrames));
            _run.Host.Step();
        }
    }

    /// <summary>The finger lifts: the blades' rays, the slicing, the new pieces and their bodies.</summary>
    [Benchmark]
    public int Release()
    {
        _run.Director.TouchEnd(new Vector3(_release, 0f), false);
        return Physics.World.BodyCount; // brings the new pieces' bodies into the world
    }

    sealed class TailColumns : ManualConfig
    {
        public TailColumns()
        {
            AddColumn(StatisticColumn.P95);
            // The benchmark's own process runs with the game's runtime settings (its project file), so the JIT recompiles as it does in play.
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(10).WithInvocationCount(1)
                .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_TieredPGO", "0"), new EnvironmentVariable("DOTNET_TC_CallCountingDelayMs", "0")));
        }
    }

    [IterationCleanup]
    public void Clean()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
