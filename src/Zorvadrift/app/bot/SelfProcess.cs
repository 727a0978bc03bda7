using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Zorvadrift.App.Bot;

/// <summary>Starts this game's own executable again with other arguments, whether it runs as an app host or through "dotnet".</summary>
public static class SelfProcess
{
    [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "The assembly's path is read only when \"dotnet\" hosts it, which a single-file build never does.")]
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(SelfProcess).Assembly.Location);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>
    /// Runs a child to its end and returns the first line of its output that starts with
    /// <paramref name="linePrefix"/> and the child's exit status; when there is no such line, or the
    /// child is still at work after <paramref name="limit"/> (when given) and is ended, says why instead.
    /// </summary>
    public static (string? line, string? failure, int status) RunForLine(IEnumerable<string> arguments, string linePrefix, TimeSpan? limit = null)
    {
        try
        {
            using var child = Process.Start(StartInfo(arguments));
            if (child == null) return (null, "the child process did not start", -1);
            var errors = child.StandardError.ReadToEndAsync();
            var output = child.StandardOutput.ReadToEndAsync();
            if (!child.WaitForExit(limit ?? Timeout.InfiniteTimeSpan))
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                return (null, $"the child process was still solving after {limit!.Value.TotalSeconds.ToString("0", CultureInfo.InvariantCulture)} s and was ended", -1);
            }
            child.WaitForExit();
            var line = output.Result.Split('\n').Select(l => l.TrimEnd('\r')).FirstOrDefault(l => l.StartsWith(linePrefix, StringComparison.Ordinal));
            if (line != null) return (line, null, child.ExitCode);
            var firstError = errors.Result.Split('\n').FirstOrDefault(l => l.Trim().Length > 0)?.Trim() ?? "no output";
            return (null, $"the child process ended with status {child.ExitCode} ({firstError})", child.ExitCode);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (null, e.Message, -1);
        }
    }
}
