using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zorvadrift.App;

namespace Zorvadrift.Bench;

/// <summary>
/// From starting a process to its first fully drawn frame on screen: the game's title card, with
/// the pictures and sounds it made once already kept in its data folder and with a new data folder,
/// against a minimal Raylib-cs program that opens a window of the same size and draws one frame.
/// Each run starts a process under the same display and waits for its "shown" line on standard output.
/// Run under a virtual screen: xvfb-run -a -s "-screen 0 1024x1024x24" dotnet run -c Release --project bench/Zorvadrift.Bench -- --filter *StartBenchmark*
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class StartBenchmark
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    string _gameDll = "";
    string _minimalDll = "";
    string _keptDataDir = "";
    string _freshDataDir = "";
    Process? _running;

    [GlobalSetup]
    public void Setup()
    {
        _gameDll = typeof(GameApp).Assembly.Location;
        _minimalDll = Path.Combine(AppContext.BaseDirectory, "Zorvadrift.MinimalWindow.dll");
        if (!File.Exists(_minimalDll)) throw new FileNotFoundException("The minimal window program was not built beside the benchmarks.", _minimalDll);
        _keptDataDir = Directory.CreateTempSubdirectory("zorvadrift-start-kept-").FullName;
        // One start fills the kept folder with what later starts read.
        GameTitleCard();
        StopRunning();
    }

    [Benchmark(Baseline = true)]
    public void MinimalWindow() => StartAndWait(_minimalDll, []);

    [Benchmark]
    public void GameTitleCard() => StartAndWait(_gameDll, ["--report-start", "--data-dir", _keptDataDir]);

    [IterationSetup(Target = nameof(GameTitleCardNewDataFolder))]
    public void NewDataFolder() => _freshDataDir = Directory.CreateTempSubdirectory("zorvadrift-start-new-").FullName;

    [Benchmark]
    public void GameTitleCardNewDataFolder() => StartAndWait(_gameDll, ["--report-start", "--data-dir", _freshDataDir]);

    [IterationCleanup]
    public void StopRunning()
    {
        if (_running is { } p)
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            p.Dispose();
            _running = null;
        }
        if (_freshDataDir.Length > 0 && Directory.Exists(_freshDataDir)) Directory.Delete(_freshDataDir, recursive: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        StopRunning();
        if (Directory.Exists(_keptDataDir)) Directory.Delete(_keptDataDir, recursive: true);
    }

    /// <summary>Starts the program and returns once it says its first frame is on screen; it is ended in the clean-up, outside the time.</summary>
    void StartAndWait(string dll, string[] arguments)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{dll} did not start.");
        _running = process;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var shown = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith(GameApp.StartReportPrefix, StringComparison.Ordinal)) return true;
            return false;
        });
        if (!shown.Wait(Patience) || !shown.Result) throw new InvalidOperationException($"{dll} showed no frame within {Patience.TotalSeconds} s (is there a display?).");
    }
}
