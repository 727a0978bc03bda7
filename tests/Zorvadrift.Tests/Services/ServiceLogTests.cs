/*
 * Runs the game in a process of its own, with and without the --dev switch, and compares the
 * service lines it prints. ServiceLines starts the run and keeps the output lines that hold the "
 * ==== " separator; the test then looks for each manager's prefix in the first run and for no such
 * line in the second.
 */
using QbLib;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Services.Analytics;
using Zorvadrift.Services.Remote;

namespace Zorvadrift.Tests.Services;

/// <summary>What the services tell a developer on standard output, and what they keep from a player's.</summary>
[Collection(ProcessWide.Name)]
public sealed class ServiceLogTests
{
    static readonly string[] Managers =
        ["AppDelegate", "AdManager", "AnalyticsManager", "RemoteSettingsManager", "SocialSdkManager", "AttributionManager"];

    static string[] ServiceLines(bool dev)
    {
        var data = Directory.CreateTempSubdirectory("zorvadrift-log-").FullName;
        try
        {
            // The frames must suffice for an interstitial to load, because the test waits for
            // nothing and looks for that line afterwards.
            string[] args = ["--headless", "--frames", "240", "--ads", "latency=0.5", "--data-dir", data];
            var result = GameProcess.Run(dev ? args.Append("--dev") : args);
            // Without this check a run that failed early would pass for a silent one.
            Assert.Equal(0, result.ExitCode);
            return result.Output.Split('\n').Where(l => l.Contains(" ==== ", StringComparison.Ordinal)).ToArray();
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void ADevelopmentRunPrintsEveryManagersLinesAndANormalRunNone()
    {
        var lines = ServiceLines(dev: true);
        foreach (var manager in Managers)
            Assert.Contains(lines, l => l.StartsWith(manager + " ==== ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l == "AdManager ==== interstitial loaded");
        Assert.Contains(lines, l => l.StartsWith("AnalyticsManager ==== SendEvent: level_start", StringComparison.Ordinal));

        Assert.Empty(ServiceLines(dev: false));
    }
}
