using System.Diagnostics;

namespace Zorvadrift.Tests;

/// <summary>The game's executable run as a child process, for what only a fresh process shows: start-up, exit status, messages.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the game with these arguments; <paramref name="environment"/> sets (or, with null, removes) variables of the child.</summary>
    public static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null, Action<string>? onOutputLine = null)
    {
        var args = arguments.ToList();
        using var child = Process.Start(StartInfo(args, environment))!;
        bool killed = false;
        // A game that never ends must fail its test, not hang the suite.
        using var watchdog = new Timer(_ => { killed = true; try { child.Kill(entireProcessTree: true); } catch (InvalidOperationException) { } }, null, TimeSpan.FromMinutes(3), Timeout.InfiniteTimeSpan);
        var errors = child.StandardError.ReadToEndAsync();
        var output = new System.Text.StringBuilder();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            onOutputLine?.Invoke(line);
            output.AppendLine(line);
        }
        child.WaitForExit();
        if (killed) throw new TimeoutException("the game did not end: " + string.Join(' ', args));
        return new Result(child.ExitCode, output.ToString(), errors.Result);
    }

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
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
