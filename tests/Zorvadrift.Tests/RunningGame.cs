using System.Diagnostics;
using System.Text;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Tests;

/// <summary>
/// The game's executable running as a child process that a test reads and signals while it runs.
/// A game that never ends is killed by a watchdog and fails its test instead of hanging the suite;
/// one still running when the test is done is killed, so no test leaves a game behind.
/// </summary>
public sealed class RunningGame : IDisposable
{
    static readonly TimeSpan Watchdog = TimeSpan.FromMinutes(3);

    readonly Process _process;
    readonly Timer _watchdog;
    readonly Task<string> _errors;
    readonly StringBuilder _output = new();
    readonly string _arguments;
    volatile bool _killedByWatchdog;

    RunningGame(ProcessStartInfo info, string arguments)
    {
        _arguments = arguments;
        _process = Process.Start(info)!;
        _errors = _process.StandardError.ReadToEndAsync();
        _watchdog = new Timer(_ => { _killedByWatchdog = true; Kill(); }, null, Watchdog, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Starts the game with these arguments; <paramref name="environment"/> sets (or, with null, removes) variables of the child.</summary>
    public static RunningGame Start(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var args = arguments.ToList();
        return new RunningGame(GameProcess.StartInfo(args, environment), string.Join(' ', args));
    }

    public int Id => _process.Id;

    /// <summary>Everything the game printed on standard output so far.</summary>
    public string Output => _output.ToString();

    /// <summary>Reads the game's output up to a line that holds <paramref name="text"/>; false when the game ended without printing one.</summary>
    public bool ReadUntil(string text, Action<string>? onOutputLine = null)
    {
        while (ReadLine(onOutputLine) is { } line)
            if (line.Contains(text, StringComparison.Ordinal)) return true;
        ThrowIfWatchdogKilled();
        return false;
    }

    string? ReadLine(Action<string>? onOutputLine)
    {
        var line = _process.StandardOutput.ReadLine();
        if (line == null) return null;
        onOutputLine?.Invoke(line);
        _output.AppendLine(line);
        return line;
    }

    /// <summary>Sends a signal by name ("TERM", "INT"), as a desktop or a terminal does.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
        Assert.True(kill.ExitCode == 0, $"kill -{name} {Id} failed");
    }

    /// <summary>Reads the rest of the output and waits for the game to end; its exit status and standard error.</summary>
    public GameProcess.Result WaitForExit(Action<string>? onOutputLine = null)
    {
        while (ReadLine(onOutputLine) != null) { }
        _process.WaitForExit();
        ThrowIfWatchdogKilled();
        return new GameProcess.Result(_process.ExitCode, Output, _errors.Result);
    }

    void ThrowIfWatchdogKilled()
    {
        if (_killedByWatchdog) throw new TimeoutException("the game did not end: " + _arguments);
    }

    void Kill()
    {
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        _watchdog.Dispose();
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }
}
