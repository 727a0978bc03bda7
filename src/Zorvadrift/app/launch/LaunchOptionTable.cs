/*
 * Holds the launch options as data: each entry pairs a name and help text with a function that
 * turns the typed value into changed options or a refusal. LaunchCommandLine adds every entry's
 * symbol to the parser, then calls Read for each option the player gave, handing the options from
 * one reader on to the next and stopping at the first refusal. Readers get null when the value is
 * missing or, unless the entry takes any text, starts with "--", so each value reader has to
 * answer null as well. A reader judges its own value alone; LaunchOptionRules looks for conflicts
 * between options once all have been read.
 */
using System.Globalization;
using Zorvadrift.App.Bot;
using Zorvadrift.Data;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Services.Ads;
using static Zorvadrift.App.Launch.LaunchReading;

namespace Zorvadrift.App.Launch;

/// <summary>Every launch option, in the order the help lists them: adding one is one entry here and a property on <see cref="LaunchOptions"/>.</summary>
internal static class LaunchOptionTable
{
    /// <summary>
    /// The largest width or height --size takes, itself included. ParseSize checks against it and
    /// the refusal message quotes it, so the two stay in step when it changes.
    /// </summary>
    const int MaximumWindowSide = 16384;
    /// <summary>
    /// Numbers on the command line read the same whatever the system's language is, including the
    /// minus sign that --seed allows.
    /// </summary>
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Taken from the enum, so a new mode appears by itself in the --mode refusal and in shell
    /// completion. The list does not decide what is accepted, which is up to ParsePlayMode, and the
    /// help text of --mode spells its names out by hand.
    /// </summary>
    static readonly string[] ModeNames = Enum.GetNames<PlayingDataManager.kPlayMode>().Select(n => n.ToLowerInvariant()).ToArray();
    /// <summary>The game's own text codes, the ones a shell completes --lang with.</summary>
    static IEnumerable<string> TextCodes() =>
        QbLib.LocalizeManager.COUTRY_CODES.Values.Select(code => code.ToLowerInvariant()).Distinct().Where(QbLib.LocalizeManager.HasTexts).Order(StringComparer.Ordinal);

    /// <summary>
    /// Built once and shared, because LaunchCommandLine finds the entry for a parsed option by
    /// comparing Symbol instances; a rebuilt list would match nothing. Each reader returns a copy
    /// made with "with" and leaves the options it was given alone. NumberStyles.None admits digits
    /// only, so "--frames -5" and "--frames 1.5" fail to parse, while "--frames 0" parses and is
    /// then stopped by the check for more than zero. A "v!" stands only behind a check that has
    /// already turned null away.
    /// </summary>
    public static readonly IReadOnlyList<LaunchOption> All =
    [
        LaunchOption.Flag("--dev", "development run: 20 cuts, every skin, debug buttons, debug log on standard output", o => o with { Dev = true }, "-d"),
        LaunchOption.Value("--data-dir", "DIR", "where preferences and downloaded data live (default: the user's application-data folder/Zorvadrift)",
            (o, v) => string.IsNullOrWhiteSpace(v) ? Refuse("--data-dir needs a folder.") : Accept(o with { DataDir = v })),
        LaunchOption.Value("--lang", "CODE", "play in this language instead of the system's: a language (en, ja, de, pt_BR) or one of the game's text codes (us, jp, kr, ...)",
            (o, v) => IsLanguageName(v) ? Accept(o with { Language = v!.ToLowerInvariant() }) : Refuse("--lang needs a language code, such as en, ja, jp or zh-TW."),
            aliases: ["-l"], completions: TextCodes),
        LaunchOption.Value("--seed", "N", "seed every random choice so a run repeats exactly",
            (o, v) => int.TryParse(v, NumberStyles.AllowLeadingSign, Invariant, out var seed) ? Accept(o with { Seed = seed })
                : Refuse($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}.")),
        LaunchOption.Flag("--headless", "no window: run the game loop at a fixed 1/60 s step", o => o with { Headless = true }),
        LaunchOption.Value("--frames", "N", "stop after N frames",
            (o, v) => int.TryParse(v, NumberStyles.None, Invariant, out var frames) && frames > 0 ? Accept(o with { Frames = frames })
                : Refuse($"--frames needs a whole number from 1 to {int.MaxValue}."), aliases: ["-f"]),
        LaunchOption.Value("--stage", "N", "start at stage N: one already cleared or the first uncleared (any stage, 0 too, with --dev)",
            (o, v) => int.TryParse(v, NumberStyles.None, Invariant, out var stage) && stage <= StartStage.Highest ? Accept(o with { Stage = stage })
                : Refuse($"--stage needs a stage number from 0 to {StartStage.Highest}."), aliases: ["-s"]),
        LaunchOption.Value("--mode", "NAME", "start in another play mode's scene: pazzle (the default), mixcolor, colorlayer, cook, iron, handcut, withoutedge or default; with --verify-stages the bot verifies that mode's stages",
            (o, v) => PlayingDataManager.ParsePlayMode(v) is { } mode ? Accept(o with { Mode = mode }) : Refuse("--mode needs a play mode: " + string.Join(", ", ModeNames) + "."),
            aliases: ["-m"], completions: () => ModeNames),
        LaunchOption.Value("--size", "WxH", "open the window at W x H pixels (at least 360 x 480), e.g. 1280x720",
            (o, v) => ParseSize(v) is { } size ? Accept(o with { WindowSize = size })
                : Refuse($"--size needs a window size WxH of at least {WindowOptions.MinimumWidth}x{WindowOptions.MinimumHeight} and at most {MaximumWindowSide}x{MaximumWindowSide}, such as 1280x720.")),
        LaunchOption.Value("--render-scale", "S", "draw the 3D scene at S (0.5 to 1) of the window's resolution, the interface always at full; \"auto\" (the default) lowers and raises it to keep frames at the display's refresh. Kept for later runs",
            (o, v) => IsScale(v) ? Accept(o with { RenderScale = v!.ToLowerInvariant() })
                : Refuse("--render-scale needs auto or a share of the window from 0.5 to 1, such as 0.75.")),
        LaunchOption.Value("--antialias", "MODE", "on, off or auto (the default: on while frames have room). Kept for later runs",
            (o, v) => IsAntialias(v) ? Accept(o with { Antialias = v!.ToLowerInvariant() }) : Refuse("--antialias needs on, off or auto.")),
        LaunchOption.Value("--screenshot", "FILE", "save a PNG of the drawn play field, or of the consent dialog before it (frame N with --frames N), and stop; needs the window (a virtual screen will do) and an existing folder",
            (o, v) => string.IsNullOrWhiteSpace(v) || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? Refuse("--screenshot needs a file name ending in .png.") : Accept(o with { Screenshot = v })),
        LaunchOption.Flag("--report-start", "print how many seconds after the start the first fully drawn frame (the title card) was on screen, and play on; needs the window", o => o with { ReportStart = true }),
        LaunchOption.Value("--verify-stages", "A-B", "let the bot solve stages A to B headless (at most 1000), print the cuts it used, and exit (status 0 only when every stage cleared)", ReadStageRange),
        LaunchOption.Value("--rate-stages", "A-B", "rate stages A to B headless (at most 1000): for each, one line \"stage N: fewest cuts C, random clears K/200, difficulty D\" (C the bot's fewest cuts or none, K how many of 200 random cuttings cleared it, D 0-100); the same --seed gives the same table; with --mode, that mode's stages", ReadRatingRange),
        LaunchOption.Flag("--autoplay", "the bot plays the stages in the window, one after another", o => o with { Autoplay = true }),
        LaunchOption.Value("--preview", "PATH", "show one object template alone (a dialog such as ui/ClearModal, props/ResultCup, cutters/Cutter_1, fruits/Orange) instead of playing",
            (o, v) => string.IsNullOrWhiteSpace(v) ? Refuse("--preview needs a template path, such as ui/PauseModal.") : Accept(o with { Preview = v })),
        LaunchOption.Value("--tap", "NAME", "with --preview: tap the dialog's button of this name once it takes presses",
            (o, v) => string.IsNullOrWhiteSpace(v) ? Refuse("--tap needs a button name.") : Accept(o with { Tap = v })),
        LaunchOption.Value("--record", "FILE", "write the run to FILE: its seed (one is chosen if --seed is not given), the launch options, the preferences and stored files at the start and every input with its frame",
            (o, v) => string.IsNullOrWhiteSpace(v) ? Refuse("--record needs a file to write the run to.") : Accept(o with { Record = v })),
        LaunchOption.Value("--replay", "FILE", "play a recorded run back in the window, or with --headless without one, and print the digest of its final state (stage, status, cuts left, fill, coins); status 0 when it ends as the recorded run did, 2 for a file that is not a recording",
            (o, v) => string.IsNullOrWhiteSpace(v) ? Refuse("--replay needs a recording made with --record.") : Accept(o with { Replay = v })),
        LaunchOption.Value("--server", "URL", "fetch the stage list, the consent check and the remote settings from our publisher server at URL (for example http://127.0.0.1:8080), and send it the analytics events unless the player has opted out",
            (o, v) => Application.IsWebAddress(v) ? Accept(o with { Server = v!.TrimEnd('/') }) : Refuse("--server needs a web address such as http://127.0.0.1:8080.")),
        LaunchOption.Value("--ads", "SETTINGS", "how the simulated advertising network behaves, e.g. fill=0.8,latency=1.5,fail=0.1 (fill, latency, fail: loads; showfail: displays; interstitial, rewarded: seconds they run)",
            (o, v) => new AdNetworkSettings().With(v).error is { } error ? Refuse(error) : Accept(o with { Ads = v })),
        // Any text is taken: a link from outside that the game cannot use is logged and ignored, never fatal.
        LaunchOption.Value("--open-url", "URL", "hand the game a link, as the system would: \"zorvadrift://open?optout=1\" opts out of tracking",
            (o, v) => string.IsNullOrEmpty(v) ? Refuse("--open-url needs a link, such as \"zorvadrift://open?optout=1\".") : Accept(o with { OpenUrl = v }), takesAnyText: true),
        LaunchOption.Value("--edit", "N", "open stage N (of --mode's stages) in the stage editor: the player's own stage N if there is one, else the game's, else a new stage; it saves as the player's own stage N",
            (o, v) => int.TryParse(v, NumberStyles.None, Invariant, out var edit) && edit >= 1 && edit <= StartStage.Highest ? Accept(o with { Edit = edit })
                : Refuse($"--edit needs a stage number from 1 to {StartStage.Highest}.")),
        LaunchOption.Value("--edit-into", "DIR", "with --edit: load and save the stage in DIR (laid out as the data folder's UserStages) instead of the data folder",
            (o, v) => string.IsNullOrWhiteSpace(v) ? Refuse("--edit-into needs a folder to keep the edited stages in.") : Accept(o with { EditInto = v })),
    ];

    /// <summary>
    /// A named method rather than a lambda because it has two different refusals: one for text that
    /// is not a range, one for a range that is too long.
    /// </summary>
    static LaunchReading ReadStageRange(LaunchOptions o, string? v)
    {
        if (StageRange.TryParse(v) is not { } range) return Refuse($"--verify-stages needs a range of stages A-B, with 1 <= A <= B <= {int.MaxValue}.");
        // Tested apart from the form, so a well-formed but long range is told its own size. With
        // the limit of 1000 named in the help, 1-1000 passes and 1-2000 is refused.
        if (range.Count > StageRange.MaxCount) return Refuse($"--verify-stages verifies at most {StageRange.MaxCount} stages at a time; {range} is {range.Count}.");
        return Accept(o with { VerifyStages = range });
    }

    /// <summary>
    /// Only asks whether the text would be understood. The caller keeps the text itself in lower
    /// case, so "AUTO" is stored as "auto".
    /// </summary>
    static bool IsScale(string? text)
    {
        FrameQualitySetting.ParseScale(text, out bool valid);
        // The null test stands on its own, so a --render-scale without a value is refused whatever
        // the parser reports for null.
        return text != null && valid;
    }

    /// <summary>
    /// The counterpart of IsScale for --antialias: the parsed setting is dropped and only its
    /// validity counts.
    /// </summary>
    static bool IsAntialias(string? text)
    {
        FrameQualitySetting.ParseAntialias(text, out bool valid);
        return text != null && valid;
    }

    /// <summary>
    /// Makes the same two checks as ReadStageRange but fills RateStages, which LaunchOptionRules
    /// treats as a different run. A range of one stage has to stay valid: StageRatingRun starts
    /// each child with a range such as "5-5", and the child rates that stage itself because the
    /// count is 1.
    /// </summary>
    static LaunchReading ReadRatingRange(LaunchOptions o, string? v)
    {
        if (StageRange.TryParse(v) is not { } range) return Refuse($"--rate-stages needs a range of stages A-B, with 1 <= A <= B <= {int.MaxValue}.");
        // Shares its limit with --verify-stages, so changing MaxCount moves both options.
        if (range.Count > StageRange.MaxCount) return Refuse($"--rate-stages rates at most {StageRange.MaxCount} stages at a time; {range} is {range.Count}.");
        return Accept(o with { RateStages = range });
    }

    /// <summary>
    /// Checks the shape only, not whether the game has texts for the language. "pt_BR" and "zh-TW"
    /// pass, as does an unknown "xx"; "e" is too short, "-en" does not start with a letter and
    /// "en1" holds a digit.
    /// </summary>
    static bool IsLanguageName(string? lang) =>
        lang != null && lang.Length is >= 2 and <= 16 && char.IsAsciiLetter(lang[0]) && lang.All(c => char.IsAsciiLetter(c) || c is '-' or '_');

    /// <summary>
    /// Gives null for every kind of bad size, so the caller has one message that states the whole
    /// rule.
    /// </summary>
    static (int width, int height)? ParseSize(string? text)
    {
        var parts = text?.Split('x', 'X');
        // Turns away null as well as a wrong number of parts: "1280" splits into one and "1x2x3"
        // into three.
        if (parts is not { Length: 2 }) return null;
        // Signs, spaces, empty parts and numbers too big for an int all fail here, so "1280 x 720"
        // and "x720" are refused.
        if (!int.TryParse(parts[0], NumberStyles.None, Invariant, out int w) || !int.TryParse(parts[1], NumberStyles.None, Invariant, out int h)) return null;
        // Both limits are inclusive, and a size outside them is refused rather than clamped: with
        // the 360 x 480 minimum from the help, 360x480 passes and 359x800 does not.
        if (w < WindowOptions.MinimumWidth || h < WindowOptions.MinimumHeight || w > MaximumWindowSide || h > MaximumWindowSide) return null;
        return (w, h);
    }
}
