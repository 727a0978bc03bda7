using Zorvadrift.Engine.Hosting;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>
/// Whether a test that needs a window runs, skips or fails where it is run. Without a display it
/// skips, with the reason, on a developer's machine; in CI the suite is meant to run under a
/// virtual screen, so a missing one fails every window test instead of letting the run pass
/// green without them.
/// </summary>
public static class WindowTestRule
{
    public enum Verdict { Run, Skip, Fail }

    static readonly Lazy<(Verdict verdict, string reason)> Here = new(() =>
        Decide(Environment.GetEnvironmentVariable("CI"), Environment.GetEnvironmentVariable("DISPLAY")));

    /// <summary>The verdict for this test run, worked out once: asking a missing display takes a moment.</summary>
    public static (Verdict verdict, string reason) ForThisRun => Here.Value;

    /// <param name="ci">the CI variable: set to anything but "false" or "0", the run is a CI run</param>
    /// <param name="display">the DISPLAY variable</param>
    public static (Verdict verdict, string reason) Decide(string? ci, string? display)
    {
        if (WindowHost.CanOpenWindow(display, out var reason)) return (Verdict.Run, "");
        reason = "Needs a window: " + reason;
        return IsCi(ci) ? (Verdict.Fail, reason + " (in CI the window tests must run)") : (Verdict.Skip, reason);
    }

    static bool IsCi(string? ci) =>
        !string.IsNullOrWhiteSpace(ci) && !ci.Trim().Equals("false", StringComparison.OrdinalIgnoreCase) && ci.Trim() != "0";
}
