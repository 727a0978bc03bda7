/// <summary>
/// Runs a component's hook so that its failure stays its own: the exception is reported (once
/// per kind of failure, so a hook that fails every frame does not flood the log) and the frame
/// goes on with everything else.
/// </summary>
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Core;

public static class HookGuard
{
    static readonly HashSet<string> Reported = new();

    /// <summary>Every caught failure, reported or not; tests listen here to fail on them.</summary>
    public static event Action<Exception>? Failed;

    public static void Run(object owner, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            ReportHook(owner, hook, e);
        }
    }

    /// <summary>The same for a hook of a component, without a closure: the game loop calls this for every component every frame.</summary>
    public static void Run(Component component, string hook, Action<Component> action)
    {
        try
        {
            action(component);
        }
        catch (Exception e)
        {
            ReportHook(component, hook, e);
        }
    }

    /// <summary>Reports a failure that its caller caught itself, to take its own way on, as a failed hook is reported; <paramref name="where"/> names what failed.</summary>
    public static void Report(string where, Exception e) => Write(where, where, e);

    static void ReportHook(object owner, string hook, Exception e) =>
        Write($"{owner.GetType().FullName}.{hook}", $"{owner.GetType().Name}.{hook}", e);

    static void Write(string key, string where, Exception e)
    {
        Failed?.Invoke(e);
        key = $"{key}:{e.GetType().Name}:{e.Message}";
        bool first;
        lock (Reported) first = Reported.Add(key);
        if (first) Log.Alert($"{where} failed and was skipped: {e}");
    }

    /// <summary>The same for a component's routine, which the routine runner reports.</summary>
    internal static void ReportRoutine(Component owner, Exception e) => ReportHook(owner, "routine", e);
}
