using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Tests.Util;

/// <summary>The log lines written on this thread while it lives: tests running beside it write their own.</summary>
public sealed class ThreadLog : IDisposable
{
    readonly int _thread = Environment.CurrentManagedThreadId;
    readonly List<string> _lines = new();

    public ThreadLog() => Log.Written += OnWritten;

    void OnWritten(LogLevel level, string line)
    {
        if (Environment.CurrentManagedThreadId == _thread) _lines.Add(line);
    }

    /// <summary>Whether a line of the named part ("StageList ==== …") was written.</summary>
    public bool Has(string part) => _lines.Any(l => l.StartsWith(part + " ====", StringComparison.Ordinal));

    public void Dispose() => Log.Written -= OnWritten;
}
