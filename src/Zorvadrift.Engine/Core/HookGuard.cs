namespace Zorvadrift.Engine;

/// <summary>
/// Runs a component's hook so that its failure stays its own: the exception is reported (once
/// per kind of failure, so a hook that fails every frame does not flood the log) and the frame
/// goes on with everything else.
/// </summary>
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
            Report(owner, hook, e);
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
            Report(component, hook, e);
        }
    }

    static void Report(object owner, string hook, Exception e)
    {
        Failed?.Invoke(e);
        var key = $"{owner.GetType().FullName}.{hook}:{e.GetType().Name}:{e.Message}";
        bool first;
        lock (Reported) first = Reported.Add(key);
        if (first) Log.Alert($"{owner.GetType().Name}.{hook} failed and was skipped: {e}");
    }
}
