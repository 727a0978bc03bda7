using Zorvadrift.App.Bot;
using Zorvadrift.App.Launch;
using Zorvadrift.Data;

namespace Zorvadrift.App;

/// <summary>The game's command line. <see cref="Parse"/> refuses unknown options and bad values with a message for the player; the options themselves are listed in <see cref="LaunchOptionTable"/>.</summary>
public sealed record LaunchOptions
{
    public bool Help { get; init; }
    public bool Dev { get; init; }
    public string? DataDir { get; init; }
    public string? Language { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public StageRange? VerifyStages { get; init; }
    public StageRange? RateStages { get; init; }
    public bool Autoplay { get; init; }
    public string? Preview { get; init; }
    public string? Tap { get; init; }
    public string? Ads { get; init; }
    public string? Server { get; init; }
    /// <summary>A deep link handed to the game at its start; checked by the link handler, not here.</summary>
    public string? OpenUrl { get; init; }
    public int? Stage { get; init; }
    /// <summary>The play mode whose scene the run starts in; null keeps the puzzle mode.</summary>
    public PlayingDataManager.kPlayMode? Mode { get; init; }
    /// <summary>The window's size in pixels, or null for the default portrait window.</summary>
    public (int width, int height)? WindowSize { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    /// <summary>The stage whose template the editor opens (of <see cref="Mode"/>), or null to play.</summary>
    public int? Edit { get; init; }
    /// <summary>Where the editor saves instead of the data folder's own stages: a folder of the source tree.</summary>
    public string? EditInto { get; init; }
    /// <summary>Print how long after the process started the first fully drawn frame was on screen.</summary>
    public bool ReportStart { get; init; }
    /// <summary>The scene's render scale as given ("auto" or 0.5 to 1), kept in the preferences; null when not given.</summary>
    public string? RenderScale { get; init; }
    /// <summary>"auto", "on" or "off" as given, kept in the preferences; null when not given.</summary>
    public string? Antialias { get; init; }

    /// <summary>Print the version and the commit the game was built from, and exit.</summary>
    public bool Version { get; init; }
    /// <summary>The shell's completions for a [suggest] request, to print and exit; null in a normal launch.</summary>
    public string? Completions { get; init; }

    /// <summary>The help text, as -h prints it.</summary>
    public static string Usage => LaunchCommandLine.Usage;

    /// <summary>The options, or an error message naming what was wrong.</summary>
    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args) => LaunchCommandLine.Parse(args);
}
