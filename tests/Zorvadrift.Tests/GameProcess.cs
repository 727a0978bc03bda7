using System.Diagnostics;
using Zorvadrift.App;

namespace Zorvadrift.Tests;

/// <summary>The game's executable run as a child process, for what only a fresh process shows: start-up, exit status, messages.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the game with these arguments to its end; <paramref name="environment"/> sets (or, with null, removes) variables of the child.</summary>
    public static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, Action<string>? onOutputLine = null)
    {
        using var game = RunningGame.Start(arguments, environment);
        return game.WaitForExit(onOutputLine);
    }

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(OperatingSystem.IsLinux() ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (OperatingSystem.IsLinux())
        {
            // A test runner started in the background ignores Ctrl+C and its children inherit that,
            // so the game would never hear an interrupt; give it the handling a terminal gives it.
            info.ArgumentList.Add("--default-signal=INT,TERM");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(typeof(GameApp).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        return info;
    }
}
