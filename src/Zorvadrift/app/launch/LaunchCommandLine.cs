using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Zorvadrift.App.Launch;

/// <summary>
/// Reads the command line with the platform's parser: the options of <see cref="LaunchOptionTable"/>,
/// -h/-?/--help, --version, POSIX bundling of the short names (-df 60) and the shell's completion
/// through the [suggest] directive. Every refusal is the game's own message.
/// </summary>
internal static class LaunchCommandLine
{
    static readonly ParserConfiguration Configuration = new() { EnablePosixBundling = true, ResponseFileTokenReplacer = null };

    /// <summary>The help's width when the console's is unknown (printed to a file or a pipe).</summary>
    const int HelpWidth = 110;

    static readonly Lazy<RootCommand> Root = new(Build);

    static RootCommand Build()
    {
        var root = new RootCommand("Zorvadrift, a fruit-slicing puzzle game.");
        foreach (var option in LaunchOptionTable.All) root.Options.Add(option.Symbol);
        foreach (var option in root.Options)
        {
            if (option is HelpOption help)
            {
                help.Description = "show this help and exit";
                if (help.Action is HelpAction action) action.MaxWidth = HelpWidth;
            }
            if (option is VersionOption version) version.Description = "print the game's version and the commit it was built from, and exit";
        }
        return root;
    }

    /// <summary>The help text, as -h prints it.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringWriter();
            Root.Value.Parse(["--help"], Configuration).Invoke(new InvocationConfiguration { Output = text });
            return text.ToString();
        }
    }

    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var result = Root.Value.Parse(JoinLinks(args), Configuration);
        if (Given<SuggestDirective>(result, Root.Value.Directives)) return (new LaunchOptions { Completions = Completions(result) }, null);
        if (Given<HelpOption>(result, Root.Value.Options)) return (new LaunchOptions { Help = true }, null);
        if (result.UnmatchedTokens is [var unknown, ..])
            return (null, string.IsNullOrWhiteSpace(unknown) ? $"An empty argument (\"{unknown}\") was given where an option was expected." : $"Unknown option: {AsGiven(unknown, args)}");
        if (result.Errors is [var error, ..]) return (null, error.Message);
        if (Given<VersionOption>(result, Root.Value.Options)) return (new LaunchOptions { Version = true }, null);

        var options = new LaunchOptions();
        foreach (var given in result.CommandResult.Children.OfType<OptionResult>().Where(given => !given.Implicit))
        {
            if (LaunchOptionTable.All.FirstOrDefault(o => o.Symbol == given.Option) is not { } option) continue;
            var reading = option.Read(options, given.Tokens.Select(t => t.Value).ToList());
            if (reading.Options == null) return (null, reading.Error);
            options = reading.Options;
        }
        return LaunchOptionRules.Check(options) is { } conflict ? (null, conflict) : (options, null);
    }

    /// <summary>The word the player typed that holds <paramref name="token"/>: the parser names a bundle's stray letter ("x" of "-dx") on its own.</summary>
    static string AsGiven(string token, IReadOnlyList<string> args) =>
        args.Contains(token) ? token : args.FirstOrDefault(a => a.StartsWith('-') && !a.StartsWith("--", StringComparison.Ordinal) && a.Contains(token, StringComparison.Ordinal)) ?? token;

    /// <summary>
    /// A link's option takes the next word whatever it looks like, so a link that starts like an
    /// option is not read as one: it goes to the parser as name=link.
    /// </summary>
    static List<string> JoinLinks(IReadOnlyList<string> args)
    {
        var joined = new List<string>(args.Count);
        for (int i = 0; i < args.Count; i++)
        {
            bool takesAnyText = LaunchOptionTable.All.Any(o => o.TakesAnyText && o.Symbol.Name == args[i]);
            if (takesAnyText && i + 1 < args.Count && args[i + 1].Length > 0) joined.Add(args[i] + "=" + args[++i]);
            else joined.Add(args[i]);
        }
        return joined;
    }

    /// <summary>Whether the parser's own option or directive of type <typeparamref name="T"/> (help, version, suggest) was given.</summary>
    static bool Given<T>(ParseResult result, IEnumerable<Symbol> symbols) where T : Symbol =>
        symbols.OfType<T>().Any(symbol => symbol switch
        {
            Option option => result.GetResult(option) != null,
            Directive directive => result.GetResult(directive) != null,
            _ => false,
        });

    static string Completions(ParseResult result)
    {
        var text = new StringWriter();
        result.Invoke(new InvocationConfiguration { Output = text });
        return text.ToString();
    }
}
