/*
 * Reads the .cs files under the repository's src folder as plain text and lists, as path:line,
 * each line where a logging call stands together with Japanese, Chinese or Korean characters. The
 * test walks the files, two generated patterns judge each line, and the folder is found from where
 * the test runs. Only the line holding the call is looked at.
 */
using System.Text.RegularExpressions;

namespace Zorvadrift.Architecture.Tests;

/// <summary>Log lines are for whoever maintains the game, so they are written in English.</summary>
public sealed partial class LogLineTests
{
    // The hand mode's miss line is a text the game was given as it is.
    static readonly string[] GivenTexts = ["ここにくるのか？？？？"];

    [Fact]
    public void EveryLogLineOfTheSourceIsInEnglish()
    {
        var foreign = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            int number = 0;
            foreach (var line in File.ReadLines(file))
            {
                number++;
                if (!LogCall().IsMatch(line)) continue;
                // Cuts out just the given text, not the whole line, so other foreign words beside
                // it are still found.
                var text = GivenTexts.Aggregate(line, (rest, given) => rest.Replace(given, "", StringComparison.Ordinal));
                if (EastAsianScript().IsMatch(text)) foreign.Add($"{Path.GetRelativePath(RepositoryRoot(), file)}:{number}");
            }
        }
        Assert.True(foreign.Count == 0, $"log lines not in English: {string.Join(", ", foreign)}");
    }

    static string RepositoryRoot()
    {
        // Climbs from the test's output folder to the nearest one holding the solution file, so
        // the build configuration's folder depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorvadrift.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Zorvadrift.slnx above {AppContext.BaseDirectory}");
    }

    [GeneratedRegex(@"\bLog\.\w+\(")]
    private static partial Regex LogCall();

    [GeneratedRegex(@"[\u3040-\u30ff\u3400-\u9fff\uac00-\ud7af]")]
    private static partial Regex EastAsianScript();
}
