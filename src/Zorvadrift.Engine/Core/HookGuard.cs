using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Core;

/// <summary>
/// Runs a component's hook so that its failure stays its own: the exception is reported (once
/// per kind of failure, so a hook that fails every frame does not flood the log) and the frame
/// goes on with everything else.
/// </summary>
public static class HookGuard
{
    // Per run, so a test's fresh run reports its first failure of a kind too.
    static readonly RunValue<HashSet<string>> Reported = new(() => new());
    static readonly RunValue<Action<Exception>?> FailedValue = new(() => null);

    /// <summary>Every caught failure, reported or not; tests listen here to fail on them.</summary>
    public static event Action<Exception>? Failed
    {
        add => FailedValue.Update(listeners => listeners + value);
        remove => FailedValue.Update(listeners => listeners - value);
    }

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
        FailedValue.Value?.Invoke(e);
        key = $"{key}:{e.GetType().Name}:{e.Message}";
        var reported = Reported.Value;
        bool first;
        lock (reported) first = reported.Add(key);
        if (first) Log.Alert($"{where} failed and was skipped: {e}");
    }

    /// <summary>The same for a component's routine, which the routine runner reports.</summary>
    internal static void ReportRoutine(Component owner, Exception e) => ReportHook(owner, "routine", e);
}
