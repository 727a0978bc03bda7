/*
 * Checks the command line from raw arguments to LaunchOptions: accepted spellings, refusals and
 * their wording, shell completion, and agreement between the help text and the README. Nearly
 * every test calls LaunchOptions.Parse, which yields options with a null error or null options
 * with a message. Where whole LaunchOptions values are compared, an option that was not given must
 * also keep its default. The version text is tested apart from the parser, through
 * GameVersion.Describe.
 */
using Zorvadrift.App;
using Zorvadrift.App.Launch;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Tests.App;

public sealed class LaunchOptionsTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        var (o, error) = LaunchOptions.Parse(["--dev", "--data-dir", "/tmp/z", "--lang", "JA", "--seed", "-7", "--headless", "--frames", "120"]);
        Assert.Null(error);
        // Comparing the whole value also catches an option that sets something beside its own
        // property. "JA" has to come back as "ja", just as "OFF" becomes "off" below.
        Assert.Equal(new LaunchOptions { Dev = true, DataDir = "/tmp/z", Language = "ja", Seed = -7, Headless = true, Frames = 120 }, o);
        Assert.Equal(new LaunchOptions { Record = "run.jsonl", Stage = 2 }, LaunchOptions.Parse(["--record", "run.jsonl", "--stage", "2"]).options);
        Assert.Equal(new LaunchOptions { Replay = "run.jsonl", Headless = true }, LaunchOptions.Parse(["--replay", "run.jsonl", "--headless"]).options);
        Assert.Equal(new LaunchOptions { RenderScale = "0.75", Antialias = "off" }, LaunchOptions.Parse(["--render-scale", "0.75", "--antialias", "OFF"]).options);
    }

    /// <summary>
    /// The numbers sit at or past the limits: 0 is one below the least frame count, and -2147483649
    /// is one below the least int.
    /// </summary>
    [Theory]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 1 to 2147483647.")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 2147483647.")]
    [InlineData("--seed 99999999999999999999", "--seed needs a whole number from -2147483648 to 2147483647.")]
    [InlineData("--seed -2147483649", "--seed needs a whole number from -2147483648 to 2147483647.")]
    [InlineData("|--dev", "An empty argument (\"\") was given where an option was expected.")]
    [InlineData("--dev| ", "An empty argument (\" \") was given where an option was expected.")]
    [InlineData("--fly", "Unknown option: --fly")]
    [InlineData("-dx", "Unknown option: -dx")]
    [InlineData("-d -q", "Unknown option: -q")]
    [InlineData("--render-scale 0.4", "--render-scale needs auto or a share of the window from 0.5 to 1, such as 0.75.")]
    [InlineData("--render-scale 1,5", "--render-scale needs auto or a share of the window from 0.5 to 1, such as 0.75.")]
    [InlineData("--render-scale", "--render-scale needs auto or a share of the window from 0.5 to 1, such as 0.75.")]
    [InlineData("--antialias yes", "--antialias needs on, off or auto.")]
    [InlineData("--mode puzzle", "--mode needs a play mode: pazzle, mixcolor, colorlayer, cook, iron, handcut, withoutedge, default.")]
    [InlineData("--mode", "--mode needs a play mode: pazzle, mixcolor, colorlayer, cook, iron, handcut, withoutedge, default.")]
    public void MessagesSayWhatWouldBeAccepted(string line, string message)
    {
        // A bar marks rows that need an empty or blank argument: "|--dev" gives "" and "--dev",
        // and "--dev| " gives "--dev" and " ". Splitting the second at the space would lose the
        // blank argument. The other rows are split at spaces.
        var args = line.Contains('|') ? line.Split('|') : line.Split(' ');
        Assert.Equal((null, message), LaunchOptions.Parse(args));
    }

    /// <summary>
    /// Beyond missing and malformed values, these rows hold combinations that are refused although
    /// each option is valid alone, such as --replay with --seed, --dev or --record. In
    /// "--data-dir", "--dev" the second word is not accepted as the folder's name.
    /// </summary>
    [Theory]
    [InlineData("--fly")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--dev")]
    [InlineData("--lang", "e")]
    [InlineData("--lang", "../x")]
    [InlineData("--record")]
    [InlineData("--replay")]
    [InlineData("--replay", "run.jsonl", "--seed", "3")]
    [InlineData("--replay", "run.jsonl", "--dev")]
    [InlineData("--replay", "run.jsonl", "--record", "again.jsonl")]
    [InlineData("--record", "run.jsonl", "--verify-stages", "1-2")]
    [InlineData("--lang", "-x")]
    [InlineData("--server")]
    [InlineData("--server", "127.0.0.1:8080")]
    [InlineData("--server", "file:///tmp/stages")]
    [InlineData("--server", "ftp://host/")]
    [InlineData("--open-url")]
    [InlineData("--open-url", "")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        var (o, error) = LaunchOptions.Parse(args);
        Assert.Null(o);
        // Only the presence of a message is checked here, so its wording may change without
        // touching these rows.
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>The help and the README list the same options, and each one the parser takes.</summary>
    [Fact]
    public void TheHelpAndTheReadmeListEveryOption()
    {
        // An option's row starts with its names (short ones first in the help); its long name is the first --name there.
        static SortedSet<string> Options(IEnumerable<string> lines, string prefix) => new(lines
            .Where(l => l.StartsWith(prefix + "-", StringComparison.Ordinal))
            .Select(l => System.Text.RegularExpressions.Regex.Match(l[prefix.Length..], "^(-[a-z?],? )*`?(--[a-z-]+)").Groups[2].Value)
            .Where(o => o.Length > 0));
        // Indentation is trimmed first because a row counts only when it starts with a dash;
        // README rows are recognised by their leading table bar and backtick instead.
        var help = Options(LaunchOptions.Usage.Split('\n').Select(l => l.TrimStart()), "");
        var readme = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md"));
        Assert.Equal(help, Options(readme, "| `"));
        // Two empty sets would also be equal, so these named options prove that the rows were
        // really found.
        Assert.Contains("--version", help);
        foreach (var option in new[] { "--stage", "--size", "--record", "--replay", "--screenshot" }) Assert.Contains(option, help);
        // Each option gets "x.png" as its value. Many may refuse it, and that is fine as long as
        // the option itself is not called unknown; a null error counts as an empty text.
        foreach (var option in help.Except(["--help", "--version"]))
            Assert.DoesNotContain($"Unknown option: {option}", LaunchOptions.Parse([option, "x.png"]).error ?? "");
    }

    /// <summary>
    /// Walks up from the folder of the running tests to the nearest one holding both README.md and
    /// src, and throws once there is no parent left.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "README.md")) && Directory.Exists(Path.Combine(dir.FullName, "src"))) return dir.FullName;
        throw new DirectoryNotFoundException("no README.md above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The second server row shows a trailing slash being dropped. Language rows carry null in the
    /// last column because their expected value is worked out from the input.
    /// </summary>
    [Theory]
    [InlineData("--server", "http://127.0.0.1:8080", "http://127.0.0.1:8080")]
    [InlineData("--server", "https://stages.example.test/", "https://stages.example.test")]
    [InlineData("--lang", "zh-TW", null)]
    [InlineData("--lang", "pt_BR", null)]
    public void ServerAddressesAndLocaleNamesAreRead(string option, string value, string? server)
    {
        var (o, error) = LaunchOptions.Parse([option, value]);
        Assert.Null(error);
        if (option == "--server") Assert.Equal(server, o!.Server);
        else Assert.Equal(value.ToLowerInvariant(), o!.Language);
    }

    [Theory]
    [InlineData("zorvadrift://open?a=b&optout=1")]
    [InlineData("https://elsewhere.example/?optout=1")]   // taken as given: the link handler decides, the launch never fails on it
    [InlineData("--dev")]
    public void ALinkIsTakenAsGivenForTheHandlerToCheck(string url)
    {
        var (o, error) = LaunchOptions.Parse(["--open-url", url]);
        Assert.Null(error);
        // For the input "--dev" this also shows that the word was used up as the link, since Dev
        // must still have its default.
        Assert.Equal(new LaunchOptions { OpenUrl = url }, o);
    }

    /// <summary>
    /// "-df 60" is a bundle in which the last letter takes the value, and a value may also follow
    /// "=" or ":". A repeated option keeps its last value, so "--frames 1 --frames 2" gives 2. Help
    /// stands alone: "--dev --help" comes back without Dev.
    /// </summary>
    public static TheoryData<string, LaunchOptions> OtherSpellings => new()
    {
        { "-df 60", new LaunchOptions { Dev = true, Frames = 60 } },
        { "-d -f 60 --headless", new LaunchOptions { Dev = true, Frames = 60, Headless = true } },
        { "--frames=60 --stage:3", new LaunchOptions { Frames = 60, Stage = 3 } },
        { "-m cook -s 3 -l ja", new LaunchOptions { Mode = Zorvadrift.Data.PlayingDataManager.kPlayMode.Cook, Stage = 3, Language = "ja" } },
        { "--frames 1 --frames 2", new LaunchOptions { Frames = 2 } },
        { "-h", new LaunchOptions { Help = true } },
        { "-?", new LaunchOptions { Help = true } },
        { "--dev --help", new LaunchOptions { Help = true } },
        { "--version", new LaunchOptions { Version = true } },
    };

    [Theory]
    [MemberData(nameof(OtherSpellings))]
    public void ShortNamesBundlesAndEqualsSignsAreRead(string line, LaunchOptions expected) =>
        Assert.Equal((expected, null), LaunchOptions.Parse(line.Split(' ')));

    /// <summary>
    /// Completions match from the start of a word: "c" offers colorlayer and cook, but not mixcolor
    /// or handcut, which only contain the letter.
    /// </summary>
    [Theory]
    [InlineData("zorvadrift --mo", "--mode")]
    [InlineData("zorvadrift --mode c", "colorlayer|cook")]
    [InlineData("zorvadrift --lang k", "kr")]
    [InlineData("zorvadrift -d --verify", "--verify-stages")]
    public void TheShellIsToldWhatCompletesTheLine(string line, string words)
    {
        // The number in the directive is the cursor position, here the end of the line:
        // "zorvadrift --mo" has 15 characters, so the argument is "[suggest:15]".
        var (o, error) = LaunchOptions.Parse([$"[suggest:{line.Length}]", line]);
        Assert.Null(error);
        Assert.Equal(words.Split('|'), o!.Completions!.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// The part after the plus sign is cut to 12 characters, and a shorter one such as "abc" is
    /// kept whole. If nothing follows the plus, or there is no plus, the commit is unknown; a null
    /// stamp leaves the version unknown as well.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+980822d37f46c0ffee", "Zorvadrift 1.0.0 (commit 980822d37f46)")]
    [InlineData("1.2.3+abc", "Zorvadrift 1.2.3 (commit abc)")]
    [InlineData("1.0.0", "Zorvadrift 1.0.0 (commit unknown)")]
    [InlineData("1.0.0+", "Zorvadrift 1.0.0 (commit unknown)")]
    [InlineData(null, "Zorvadrift unknown (commit unknown)")]
    public void TheVersionNamesTheCommitWhenTheBuildKnowsIt(string? stamped, string text) => Assert.Equal(text, GameVersion.Describe(stamped));
}
