namespace Zorvadrift.Engine.Platform;

public enum LogLevel { Debug, Error, Alert }

/// <summary>
/// The debug log, off unless switched on (a development run writes it to standard output),
/// and alerts: what the player should know even in a normal run, always on standard error.
/// </summary>
public static class Log
{
    public static bool DebugEnabled { get; set; }
    public static TextWriter DebugOut { get; set; } = Console.Out;
    public static TextWriter AlertOut { get; set; } = Console.Error;

    /// <summary>Every line, whether or not it is printed; tests listen here.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Alert(string message)
    {
        Written?.Invoke(LogLevel.Alert, message);
        lock (AlertOut) AlertOut.WriteLine(message);
    }

    static void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        if (!DebugEnabled) return;
        lock (DebugOut) DebugOut.WriteLine(level == LogLevel.Error ? "ERROR " + message : message);
    }
}
