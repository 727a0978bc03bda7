using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zorvadrift.App;

namespace Zorvadrift.Bench;

/// <summary>
/// From starting a process to its first fully drawn frame on screen: the game's title card, with
/// the pictures and sounds it made once already kept in its data folder and with a new data folder,
/// started by dotnet as a development run starts it and, when it has been built, as the packaged
/// linux-x64 program (compiled ahead of time), against a minimal Raylib-cs program that opens a
/// window of the same size and draws one frame. Each run starts a process under the same display
/// and waits for its "shown" line on standard output.
/// Run under a virtual screen: xvfb-run -a -s "-screen 0 1024x1024x24" dotnet run -c Release --project bench/Zorvadrift.Bench -- --filter *StartBenchmark*
/// The packaged program is the one tools/packaging/build.sh left in artifacts/release, or the one
/// named by ZORVADRIFT_PACKAGED_PROGRAM; without either its case says so and has no figure.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class StartBenchmark
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    const string PackagedProgramVariable = "ZORVADRIFT_PACKAGED_PROGRAM";

    string _gameDll = "";
    string _minimalDll = "";
    string? _packagedProgram;
    string _keptDataDir = "";
    string _packagedKeptDataDir = "";
    string _freshDataDir = "";
    Process? _running;

    /// <summary>The title card stands over a stage picked at random, each with its own wall: this many starts make every wall at least once.</summary>
    const int FillingStarts = 20;

    [GlobalSetup]
    public void Setup()
    {
        _gameDll = typeof(GameApp).Assembly.Location;
        _minimalDll = Path.Combine(AppContext.BaseDirectory, "Zorvadrift.MinimalWindow.dll");
        if (!File.Exists(_minimalDll)) throw new FileNotFoundException("The minimal window program was not built beside the benchmarks.", _minimalDll);
        _keptDataDir = Directory.CreateTempSubdirectory("zorvadrift-start-kept-").FullName;
        // Earlier starts fill the kept folder with what later starts read.
        Fill(GameTitleCard);
        _packagedProgram = PackagedProgram();
        if (_packagedProgram == null)
        {
            Console.WriteLine($"// No packaged build: run tools/packaging/build.sh or set {PackagedProgramVariable}; {nameof(PackagedGameTitleCard)} has no figure.");
            return;
        }
        // The packaged build is another build, so it keeps its own made pictures.
        _packagedKeptDataDir = Directory.CreateTempSubdirectory("zorvadrift-start-packaged-").FullName;
        Fill(PackagedGameTitleCard);
    }

    void Fill(Action start)
    {
        for (int i = 0; i < FillingStarts; i++)
        {
            start();
            StopRunning();
        }
    }

    /// <summary>The packaged linux-x64 program: the one named by the variable, else the newest build in artifacts/release.</summary>
    static string? PackagedProgram()
    {
        if (Environment.GetEnvironmentVariable(PackagedProgramVariable) is { Length: > 0 } named)
            return File.Exists(named) ? Path.GetFullPath(named) : throw new FileNotFoundException($"{PackagedProgramVariable} names no program.", named);
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            var release = Path.Combine(folder.FullName, "artifacts", "release");
            if (!Directory.Exists(release)) continue;
            return Directory.EnumerateDirectories(release, "zorvadrift-*-linux-x64")
                .Select(d => Path.Combine(d, "Zorvadrift")).Where(File.Exists)
                .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
        }
        return null;
    }

    [Benchmark(Baseline = true)]
    public void MinimalWindow() => StartAndWait("dotnet", [_minimalDll]);

    [Benchmark]
    public void GameTitleCard() => StartAndWait("dotnet", [_gameDll, "--report-start", "--data-dir", _keptDataDir]);

    [Benchmark]
    public void PackagedGameTitleCard() => StartAndWait(
        _packagedProgram ?? throw new InvalidOperationException($"No packaged build: run tools/packaging/build.sh or set {PackagedProgramVariable}."),
        ["--report-start", "--data-dir", _packagedKeptDataDir]);

    [IterationSetup(Target = nameof(GameTitleCardNewDataFolder))]
    public void NewDataFolder() => _freshDataDir = Directory.CreateTempSubdirectory("zorvadrift-start-new-").FullName;

    [Benchmark]
    public void GameTitleCardNewDataFolder() => StartAndWait("dotnet", [_gameDll, "--report-start", "--data-dir", _freshDataDir]);

    [IterationCleanup]
    public void StopRunning()
    {
        if (_running is { } p)
        {
            // Closed as a player closes it, so it keeps what a later start reads (the compile profile is written at the end).
            if (!p.HasExited) _ = kill(p.Id, SigTerm);
            if (!p.WaitForExit(CloseWait)) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            p.Dispose();
            _running = null;
        }
        if (_freshDataDir.Length > 0 && Directory.Exists(_freshDataDir)) Directory.Delete(_freshDataDir, recursive: true);
    }

    const int SigTerm = 15;
    static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(10);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [GlobalCleanup]
    public void Cleanup()
    {
        StopRunning();
        foreach (var kept in new[] { _keptDataDir, _packagedKeptDataDir })
            if (kept.Length > 0 && Directory.Exists(kept)) Directory.Delete(kept, recursive: true);
    }

    /// <summary>Starts the program and returns once it says its first frame is on screen; it is ended in the clean-up, outside the time.</summary>
    void StartAndWait(string program, string[] arguments)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        string what = string.Join(' ', [program, .. arguments.Take(1)]);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{what} did not start.");
        _running = process;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var shown = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
                if (line.StartsWith(GameApp.StartReportPrefix, StringComparison.Ordinal)) return true;
            return false;
        });
        if (!shown.Wait(Patience) || !shown.Result) throw new InvalidOperationException($"{what} showed no frame within {Patience.TotalSeconds} s (is there a display?).");
    }
}
