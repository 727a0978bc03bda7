using System.Globalization;
using Zorvadrift.App.Bot;
using Zorvadrift.Data;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Services.Ads;

namespace Zorvadrift.App;

/// <summary>The game's command line. <see cref="Parse"/> refuses unknown options and bad values with a message for the player.</summary>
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

    public const string Usage = """
        Usage: Zorvadrift [options]

          --help             show this help and exit
          --dev              development run: 20 cuts, every skin, debug buttons, debug log on standard output
          --data-dir DIR     where preferences and downloaded data live (default: the user's application-data folder/Zorvadrift)
          --lang CODE        play in this language instead of the system's: a language (en, ja, de, pt_BR)
                             or one of the game's text codes (us, jp, kr, ...)
          --seed N           seed every random choice so a run repeats exactly
          --headless         no window: run the game loop at a fixed 1/60 s step
          --frames N         stop after N frames
          --stage N          start at stage N: one already cleared or the first uncleared (any stage, 0 too, with --dev)
          --mode NAME        start in another play mode's scene: pazzle (the default), mixcolor, colorlayer,
                             cook, iron, handcut, withoutedge or default; with --verify-stages the bot
                             verifies that mode's stages
          --size WxH         open the window at W x H pixels (at least 360 x 480), e.g. 1280x720
          --screenshot FILE  save a PNG of the drawn play field, or of the consent dialog before it (frame N
                             with --frames N), and stop; needs the window (a virtual screen will do) and an
                             existing folder
          --verify-stages A-B  let the bot solve stages A to B headless (at most 1000), print the cuts it used, and exit
                             (status 0 only when every stage cleared)
          --rate-stages A-B  rate stages A to B headless (at most 1000): for each, one line
                             "stage N: fewest cuts C, random clears K/200, difficulty D" (C the bot's
                             fewest cuts or none, K how many of 200 random cuttings cleared it, D 0-100);
                             the same --seed gives the same table; with --mode, that mode's stages
          --autoplay         the bot plays the stages in the window, one after another
          --preview PATH     show one object template alone (a dialog such as ui/ClearModal, props/ResultCup,
                             cutters/Cutter_1, fruits/Orange) instead of playing
          --tap NAME         with --preview: tap the dialog's button of this name once it takes presses
          --record FILE      write the run to FILE: its seed (one is chosen if --seed is not given), the
                             launch options, the preferences and stored files at the start and every
                             input with its frame
          --replay FILE      play a recorded run back in the window, or with --headless without one, and
                             print the digest of its final state (stage, status, cuts left, fill, coins);
                             status 0 when it ends as the recorded run did, 2 for a file that is not a recording
          --server URL       fetch the stage list, the consent check and the remote settings from our
                             publisher server at URL (for example http://127.0.0.1:8080)
          --ads SETTINGS     how the simulated advertising network behaves, e.g. fill=0.8,latency=1.5,fail=0.1
                             (fill, latency, fail: loads; showfail: displays; interstitial, rewarded: seconds they run)
          --open-url URL     hand the game a link, as the system would: "zorvadrift://open?optout=1"
                             opts out of tracking
        """;

    /// <summary>The options, or an error message naming what was wrong.</summary>
    public static (LaunchOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help": case "-h": o = o with { Help = true }; break;
                case "--dev": o = o with { Dev = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder.");
                    o = o with { DataDir = dir };
                    break;
                case "--lang":
                    var lang = Value();
                    if (lang == null || lang.Length is < 2 or > 16 || !char.IsAsciiLetter(lang[0]) || !lang.All(c => char.IsAsciiLetter(c) || c is '-' or '_'))
                        return (null, "--lang needs a language code, such as en, ja, jp or zh-TW.");
                    o = o with { Language = lang.ToLowerInvariant() };
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return (null, $"--seed needs a whole number from {int.MinValue} to {int.MaxValue}.");
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0) return (null, $"--frames needs a whole number from 1 to {int.MaxValue}.");
                    o = o with { Frames = frames };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file) || !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return (null, "--screenshot needs a file name ending in .png.");
                    o = o with { Screenshot = file };
                    break;
                case "--verify-stages":
                    if (StageRange.TryParse(Value()) is not { } range) return (null, $"--verify-stages needs a range of stages A-B, with 1 <= A <= B <= {int.MaxValue}.");
                    if (range.Count > StageRange.MaxCount) return (null, $"--verify-stages verifies at most {StageRange.MaxCount} stages at a time; {range} is {range.Count}.");
                    o = o with { VerifyStages = range };
                    break;
                case "--rate-stages":
                    if (StageRange.TryParse(Value()) is not { } rateRange) return (null, $"--rate-stages needs a range of stages A-B, with 1 <= A <= B <= {int.MaxValue}.");
                    if (rateRange.Count > StageRange.MaxCount) return (null, $"--rate-stages rates at most {StageRange.MaxCount} stages at a time; {rateRange} is {rateRange.Count}.");
                    o = o with { RateStages = rateRange };
                    break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--preview":
                    var path = Value();
                    if (string.IsNullOrWhiteSpace(path)) return (null, "--preview needs a template path, such as ui/PauseModal.");
                    o = o with { Preview = path };
                    break;
                case "--tap":
                    var tap = Value();
                    if (string.IsNullOrWhiteSpace(tap)) return (null, "--tap needs a button name.");
                    o = o with { Tap = tap };
                    break;
                case "--ads":
                    var ads = Value();
                    if (new AdNetworkSettings().With(ads).error is { } adsError) return (null, adsError);
                    o = o with { Ads = ads };
                    break;
                case "--server":
                    var server = Value();
                    if (!Application.IsWebAddress(server)) return (null, "--server needs a web address such as http://127.0.0.1:8080.");
                    o = o with { Server = server!.TrimEnd('/') };
                    break;
                case "--open-url":
                    // Any text is taken: a link from outside that the game cannot use is logged and ignored, never fatal.
                    if (i + 1 >= args.Count || args[i + 1].Length == 0) return (null, "--open-url needs a link, such as \"zorvadrift://open?optout=1\".");
                    o = o with { OpenUrl = args[++i] };
                    break;
                case "--stage":
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var stage) || stage > StartStage.Highest)
                        return (null, $"--stage needs a stage number from 0 to {StartStage.Highest}.");
                    o = o with { Stage = stage };
                    break;
                case "--mode":
                    if (PlayingDataManager.ParsePlayMode(Value()) is not { } mode)
                        return (null, "--mode needs a play mode: " + string.Join(", ", Enum.GetNames<PlayingDataManager.kPlayMode>().Select(n => n.ToLowerInvariant())) + ".");
                    o = o with { Mode = mode };
                    break;
                case "--size":
                    if (ParseSize(Value()) is not { } size) return (null, $"--size needs a window size WxH of at least {WindowOptions.MinimumWidth}x{WindowOptions.MinimumHeight} and at most {MaximumWindowSide}x{MaximumWindowSide}, such as 1280x720.");
                    o = o with { WindowSize = size };
                    break;
                case "--record":
                    var record = Value();
                    if (string.IsNullOrWhiteSpace(record)) return (null, "--record needs a file to write the run to.");
                    o = o with { Record = record };
                    break;
                case "--replay":
                    var replay = Value();
                    if (string.IsNullOrWhiteSpace(replay)) return (null, "--replay needs a recording made with --record.");
                    o = o with { Replay = replay };
                    break;
                default:
                    if (string.IsNullOrWhiteSpace(arg)) return (null, $"An empty argument (\"{arg}\") was given where an option was expected.");
                    return (null, $"Unknown option: {arg}");
            }
        }
        if (o.Screenshot != null && o.Headless) return (null, "--screenshot needs the window; leave out --headless.");
        if (o.Autoplay && o.Headless) return (null, "--autoplay plays in the window; leave out --headless.");
        if (o.Autoplay && o.VerifyStages != null) return (null, "--autoplay and --verify-stages cannot be used together.");
        if (o.Preview != null && (o.Autoplay || o.VerifyStages != null)) return (null, "--preview shows one template; leave out --autoplay and --verify-stages.");
        if (o.Tap != null && o.Preview == null) return (null, "--tap works with --preview only.");
        if (o.Preview != null && o.Record != null) return (null, "--preview shows one template and is not recorded; leave out --record.");
        if (o.Replay != null && ReplayConflict(o) is { } conflict) return (null, $"--replay brings its own launch; leave out {conflict}.");
        if (o.Record != null && o.VerifyStages != null) return (null, "--record and --verify-stages cannot be used together.");
        if (o.RateStages != null && BesideRating(o) is { } besideRating) return (null, $"--rate-stages runs headless on its own; leave out {besideRating}.");
        // A download's answer is not part of the recording, so a recorded run plays on the stage list it has.
        if (o.Record != null && o.Server != null) return (null, "--record plays on the stage list the game already has; leave out --server.");
        return (o, null);
    }

    /// <summary>The first option given beside --replay that a replay cannot honour (it repeats the recorded launch).</summary>
    static string? ReplayConflict(LaunchOptions o) =>
        o.Dev ? "--dev" : o.DataDir != null ? "--data-dir" : o.Language != null ? "--lang" : o.Seed != null ? "--seed" :
        o.Frames != null ? "--frames" : o.Screenshot != null ? "--screenshot" : o.VerifyStages != null ? "--verify-stages" : o.RateStages != null ? "--rate-stages" :
        o.Autoplay ? "--autoplay" : o.Stage != null ? "--stage" : o.Mode != null ? "--mode" : o.WindowSize != null ? "--size" : o.Record != null ? "--record" : o.Server != null ? "--server" : o.Ads != null ? "--ads" :
        o.Preview != null ? "--preview" : o.Tap != null ? "--tap" : null;

    /// <summary>The first option given beside --rate-stages that makes no sense there (it only takes --seed and --mode).</summary>
    static string? BesideRating(LaunchOptions o) =>
        o.VerifyStages != null ? "--verify-stages" : o.Autoplay ? "--autoplay" : o.Preview != null ? "--preview" : o.Record != null ? "--record" :
        o.Replay != null ? "--replay" : o.Screenshot != null ? "--screenshot" : o.Stage != null ? "--stage" : null;

    const int MaximumWindowSide = 16384;

    static (int width, int height)? ParseSize(string? text)
    {
        var parts = text?.Split('x', 'X');
        if (parts is not { Length: 2 }) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        if (w < WindowOptions.MinimumWidth || h < WindowOptions.MinimumHeight || w > MaximumWindowSide || h > MaximumWindowSide) return null;
        return (w, h);
    }
}
