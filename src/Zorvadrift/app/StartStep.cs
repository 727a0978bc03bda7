using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.App;

/// <summary>
/// One step of the start, from the consent gate through the set-up to the splash. A step is
/// announced in the debug log and run so that its failure never stops the start: what went
/// wrong is reported, and the caller's way on is taken instead, so a player always reaches play.
/// </summary>
public static class StartStep
{
    public const string LogPrefix = "Start ==== ";

    /// <summary>Runs <paramref name="step"/>; if it throws, reports it and runs <paramref name="instead"/>. Returns whether the step ran to its end.</summary>
    public static bool Run(string name, Action step, Action? instead = null)
    {
        try
        {
            Log.Debug(LogPrefix + name);
            step();
            return true;
        }
        catch (Exception e)
        {
            HookGuard.Report(LogPrefix + name, e);
            TakeWayOn(name, instead);
            return false;
        }
    }

    static void TakeWayOn(string name, Action? instead)
    {
        if (instead == null) return;
        try { instead(); }
        catch (Exception e) { HookGuard.Report($"{LogPrefix}{name}, and then its way on,", e); }
    }
}
