using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Platform;

public enum LogLevel { Debug, Error, Alert }

/// <summary>
/// The debug log, off unless switched on (a development run writes it to standard output),
/// and alerts: what the player should know even in a normal run, always on standard error.
/// The switches, writers and listeners are the current run's (see <see cref="GameWorld.Run"/>);
/// before any world they are the flow's own, which the first world takes over.
/// </summary>
public static class Log
{
    static readonly RunValue<bool> DebugEnabledValue = new(() => false);
    static readonly RunValue<TextWriter> DebugOutValue = new(() => Console.Out);
    static readonly RunValue<TextWriter> AlertOutValue = new(() => Console.Error);
    static readonly RunValue<Action<LogLevel, string>?> WrittenValue = new(() => null);

    public static bool DebugEnabled { get => DebugEnabledValue.Value; set => DebugEnabledValue.Value = value; }
    public static TextWriter DebugOut { get => DebugOutValue.Value; set => DebugOutValue.Value = value; }
    public static TextWriter AlertOut { get => AlertOutValue.Value; set => AlertOutValue.Value = value; }

    /// <summary>Every line, whether or not it is printed; tests listen here.</summary>
    public static event Action<LogLevel, string>? Written
    {
        add => WrittenValue.Update(listeners => listeners + value);
        remove => WrittenValue.Update(listeners => listeners - value);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Alert(string message)
    {
        WrittenValue.Value?.Invoke(LogLevel.Alert, message);
        var alertOut = AlertOut;
        lock (alertOut) alertOut.WriteLine(message);
    }

    static void Write(LogLevel level, string message)
    {
        WrittenValue.Value?.Invoke(level, message);
        if (!DebugEnabled) return;
        var debugOut = DebugOut;
        lock (debugOut) debugOut.WriteLine(level == LogLevel.Error ? "ERROR " + message : message);
    }
}
