/*
 * Plays one stage in a child game and turns its printed answer into a StageCheckResult. Start
 * makes a scratch folder and launches Run, which saves the stage there, awaits the runner, and
 * hands the lines to ReadVerify or ReadRate. Callers await Result; Dispose cancels the run, which
 * then completes as a failed result instead of throwing. The scratch folder is deleted however the
 * run ends.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Zorvadrift.Data;
using Zorvadrift.Data.Stages;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Editor;

/// <summary>
/// Verify or Rate on the editor's state: the stage is written as the player's own stage of a
/// scratch data folder, and a child game plays it there with the bot, so the window goes on.
/// </summary>
public sealed partial class StageCheck : IDisposable
{
    public enum Kind { Verify, Rate }

    readonly CancellationTokenSource _cancel = new();
    readonly string _scratch;

    StageCheck(Kind kind, Task<StageCheckResult> result, string scratch)
    {
        What = kind;
        Result = result;
        _scratch = scratch;
    }

    public Kind What { get; }
    public Task<StageCheckResult> Result { get; private set; }

    public static StageCheck Start(Kind kind, UserStageEntry entry, string templateText, IGameChildRunner runner)
    {
        var scratch = Directory.CreateTempSubdirectory("zorvadrift-editor-").FullName;
        // Run needs the instance's scratch path and cancel source, so the check is built with a
        // stand-by result that is replaced before Start returns.
        var check = new StageCheck(kind, Task.FromResult(StageCheckResult.Failed("")), scratch);
        check.Result = check.Run(kind, entry, templateText, runner);
        return check;
    }

    async Task<StageCheckResult> Run(Kind kind, UserStageEntry entry, string templateText, IGameChildRunner runner)
    {
        try
        {
            // This save comes before the first await, so it runs on the caller's thread inside
            // Start.
            new StageStore(Path.Combine(_scratch, UserStages.FolderName)).Save(entry, templateText);
            string n = entry.StageNo.ToString(CultureInfo.InvariantCulture);
            // The range names a single stage: stage 7 is passed as "7-7".
            var lines = await runner.Run(["--data-dir", _scratch, kind == Kind.Verify ? "--verify-stages" : "--rate-stages", n + "-" + n, "--mode", entry.ModeName], _cancel.Token).ConfigureAwait(false);
            return kind == Kind.Verify ? ReadVerify(lines, entry.StageNo) : ReadRate(lines, entry.StageNo);
        }
        catch (OperationCanceledException)
        {
            return StageCheckResult.Failed("cancelled");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"StageCheck ==== {kind} of stage {entry.StageNo} did not finish: {e.Message}");
            return StageCheckResult.Failed(e.Message);
        }
        finally
        {
            try { Directory.Delete(_scratch, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The verifier's line for the stage: "stage N (path): cleared with K cuts: a; b" or "… NOT cleared, why".</summary>
    public static StageCheckResult ReadVerify(IReadOnlyList<string> lines, int stageNo)
    {
        // The text after the number is part of the match, so stage 1 does not pick up the line of
        // stage 12.
        var line = LineOf(lines, stageNo, " (");
        if (line == null) return StageCheckResult.Failed((lines.Count > 0 ? lines[0] : "no answer"));
        var cleared = ClearedLine().Match(line);
        if (cleared.Success) return new(true, int.Parse(cleared.Groups[1].Value, CultureInfo.InvariantCulture), cleared.Groups[2].Value, null, null);
        int at = line.IndexOf("NOT cleared", StringComparison.Ordinal);
        var after = at < 0 ? "" : line[(at + "NOT cleared".Length)..].TrimStart(',', ' ');
        var cuts = after.IndexOf(": ", StringComparison.Ordinal) is var c and >= 0 ? after[(c + 2)..] : "";
        // Not clearing is a finished check, so Failure stays null: "NOT cleared, out of time: a;
        // b" gives the cuts "a; b". A line without that phrase becomes the failure text itself.
        return new(false, 0, cuts, null, at < 0 ? line : null);
    }

    /// <summary>The rating's line: "stage N: fewest cuts C, random clears K/200, difficulty D".</summary>
    public static StageCheckResult ReadRate(IReadOnlyList<string> lines, int stageNo)
    {
        var line = LineOf(lines, stageNo, ": ");
        var rated = line == null ? null : RateLine().Match(line);
        if (rated is not { Success: true }) return StageCheckResult.Failed(line ?? (lines.Count > 0 ? lines[0] : "no answer"));
        // "none" means no clear was found: the count is 0, yet the difficulty is still returned.
        bool cleared = rated.Groups[1].Value != "none";
        return new(cleared, cleared ? int.Parse(rated.Groups[1].Value, CultureInfo.InvariantCulture) : 0, "", rated.Groups[2].Value, null);
    }

    static string? LineOf(IReadOnlyList<string> lines, int stageNo, string after) =>
        lines.FirstOrDefault(l => l.StartsWith("stage " + stageNo.ToString(CultureInfo.InvariantCulture) + after, StringComparison.Ordinal));

    [GeneratedRegex(@"\): cleared with (\d+) cuts?: ?(.*)$")]
    private static partial Regex ClearedLine();

    /// <summary>
    /// Difficulty takes at most one decimal: 3 and 3.5 match, while 3.25 makes ReadRate return the
    /// line as a failure.
    /// </summary>
    [GeneratedRegex(@"^stage \d+: fewest cuts (\d+|none), random clears \d+/\d+, difficulty (\d+(?:\.\d)?)$")]
    private static partial Regex RateLine();

    /// <summary>Ends the child, if it still runs (the editor closed or started another check).</summary>
    public void Dispose()
    {
        // Cancel runs the registered callbacks before it returns, so GameChildRunner's child is
        // told to end during this call.
        _cancel.Cancel();
    }
}
