using System.Diagnostics;
using System.Globalization;

namespace Zorvadrift.Tests.Window;

/// <summary>
/// A virtual screen of a test's own, so the pointer and the keys it scripts with xdotool reach
/// only the window it started there, not the windows other tests have open.
/// </summary>
public sealed class PrivateScreen : IDisposable
{
    readonly Process _server;

    /// <summary>The DISPLAY value that names this screen.</summary>
    public string Display { get; }

    public PrivateScreen()
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The server picks a free display and writes its number to standard output once it takes connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1024x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        _server = Process.Start(info)!;
        _ = _server.StandardError.ReadToEndAsync();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(number.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not start a screen");
        }
        Display = ":" + number.Result.Trim();
    }

    /// <summary>Whether the programs a private screen needs are installed; else why not.</summary>
    public static bool CanStart(out string reason)
    {
        var missing = new[] { "Xvfb", "xdotool" }.Where(p => !OnPath(p)).ToList();
        reason = missing.Count == 0 ? "" : $"{string.Join(" and ", missing)} not installed (Debian: xvfb, xdotool)";
        return missing.Count == 0;
    }

    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries).Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>Runs xdotool on this screen with these arguments and returns what it printed; fails the test when it fails.</summary>
    public string Xdotool(params string[] arguments)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = Display;
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var tool = Process.Start(info)!;
        var errors = tool.StandardError.ReadToEndAsync();
        var output = tool.StandardOutput.ReadToEndAsync();
        if (!tool.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            tool.Kill();
            Assert.Fail($"xdotool {string.Join(' ', arguments)} did not end");
        }
        Assert.True(tool.ExitCode == 0, $"xdotool {string.Join(' ', arguments)}: status {tool.ExitCode.ToString(CultureInfo.InvariantCulture)} {errors.Result}");
        return output.Result;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
