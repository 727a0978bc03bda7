using System.CommandLine;
using System.CommandLine.Completions;

namespace Zorvadrift.App.Launch;

/// <summary>
/// One launch option: its names, its line in the help, and what it does to the options. A flag
/// takes no value; a value option hands its text (null when none was given) to its reader, which
/// either gives the changed options or the message for the player.
/// </summary>
internal sealed class LaunchOption
{
    readonly Func<LaunchOptions, string?, LaunchReading> _read;

    /// <summary>The parser's own option, with this one's names, help and completions.</summary>
    public Option Symbol { get; }

    /// <summary>Whether the value may look like an option (a link handed over from outside is taken as given).</summary>
    public bool TakesAnyText { get; }

    LaunchOption(Option symbol, Func<LaunchOptions, string?, LaunchReading> read, bool takesAnyText)
    {
        Symbol = symbol;
        _read = read;
        TakesAnyText = takesAnyText;
    }

    public static LaunchOption Flag(string name, string description, Func<LaunchOptions, LaunchOptions> set, params string[] aliases) =>
        new(new Option<bool>(name, aliases) { Description = description, Arity = ArgumentArity.Zero }, (o, _) => LaunchReading.Accept(set(o)), false);

    /// <param name="valueName">How the help names the value, such as DIR or N.</param>
    /// <param name="completions">Values a shell offers to complete, if the option has a known set; asked only when a shell asks.</param>
    public static LaunchOption Value(string name, string valueName, string description, Func<LaunchOptions, string?, LaunchReading> read,
        string[]? aliases = null, Func<IEnumerable<string>>? completions = null, bool takesAnyText = false)
    {
        // Any number of values, so that a missing one reaches the reader and gets this option's own message, and a repeat takes the last.
        var option = new Option<string[]>(name, aliases ?? []) { Description = description, HelpName = valueName, Arity = ArgumentArity.ZeroOrMore, AllowMultipleArgumentsPerToken = false };
        // Only the words that start as typed: a shell that shows the list as it is shows no stray ones.
        if (completions != null)
            option.CompletionSources.Add(context => completions().Where(word => word.StartsWith(context.WordToComplete, StringComparison.OrdinalIgnoreCase)).Select(word => new CompletionItem(word)));
        return new(option, read, takesAnyText);
    }

    /// <summary>Applies the option as given on the command line: <paramref name="values"/> are the texts it took, last one counting.</summary>
    public LaunchReading Read(LaunchOptions options, IReadOnlyList<string> values)
    {
        string? value = values.Count > 0 ? values[^1] : null;
        // A following option is never a value (only a link may look like one).
        if (!TakesAnyText && value != null && value.StartsWith("--", StringComparison.Ordinal)) value = null;
        return _read(options, value);
    }
}
