/*
 * Runs a child process to its end and returns the non-empty lines of its standard output. Run
 * starts the child and both stream reads, waits for exit, then turns output into lines or an
 * exception; cancelling calls EndChild, which kills the process tree and so lets that wait finish.
 */
using System.Diagnostics;
using Zorvadrift.App.Bot;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Editor;

/// <summary>The game's own executable as the child, started as the bot starts its children.</summary>
public sealed class GameChildRunner(Func<IEnumerable<string>, ProcessStartInfo>? startInfo = null) : IGameChildRunner
{
    readonly Func<IEnumerable<string>, ProcessStartInfo> _startInfo = startInfo ?? SelfProcess.StartInfo;

    public async Task<IReadOnlyList<string>> Run(IReadOnlyList<string> arguments, CancellationToken cancel)
    {
        using var child = Process.Start(_startInfo(arguments)) ?? throw new IOException("the child process did not start");
        // Both reads start before the wait, since a child blocked on a full pipe would never exit.
        // The start info must redirect both streams, or these properties throw.
        var errors = child.StandardError.ReadToEndAsync(CancellationToken.None);
        var output = child.StandardOutput.ReadToEndAsync(CancellationToken.None);
        // Ended on the thread that cancels, at once: the editor may be closing the whole process.
        using (cancel.Register(() => EndChild(child, arguments)))
            await child.WaitForExitAsync(CancellationToken.None).ConfigureAwait(false);
        cancel.ThrowIfCancellationRequested();
        var lines = (await output.ConfigureAwait(false)).Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0).ToList();
        var firstError = (await errors.ConfigureAwait(false)).Split('\n').FirstOrDefault(l => l.Trim().Length > 0)?.Trim();
        // Only empty output counts as failure here; a non-zero status with some lines still
        // returns them.
        if (lines.Count == 0) throw new IOException($"the child process ended with status {child.ExitCode} ({firstError ?? "no output"})");
        return lines;
    }

    static void EndChild(Process child, IReadOnlyList<string> arguments)
    {
        try
        {
            child.Kill(entireProcessTree: true);
            Log.Debug($"GameChildRunner ==== Ended the child {string.Join(' ', arguments)}.");
        }
        catch (InvalidOperationException) { } // it had already ended
    }
}
