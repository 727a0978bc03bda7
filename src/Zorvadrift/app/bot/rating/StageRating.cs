using System.Globalization;
using System.Text.RegularExpressions;

namespace Zorvadrift.App.Bot.Rating;

/// <summary>
/// How hard a stage is: the fewest cuts the bot's search needed (null when it found none that
/// clear) and how many of a run of random plausible cut sequences cleared it, folded into one
/// difficulty from 0 (anything clears it at once) to 100 (nothing clears it).
/// </summary>
public sealed partial record StageRating(int StageNo, int? FewestCuts, int RandomClears, int RandomTries)
{
    /// <summary>Beyond this many cuts more search does not make a stage feel harder to a player: the random share says the rest.</summary>
    const int CutsThatCount = 6;
    const double RandomShare = 60.0;
    const double CutShare = 40.0;

    /// <summary>
    /// Mostly how rarely random cutting clears the stage, partly how many cuts even a planned
    /// solution takes; a stage with no known solution takes the whole cut share.
    /// </summary>
    public double Difficulty
    {
        get
        {
            double missed = RandomTries > 0 ? 1.0 - (double)RandomClears / RandomTries : 1.0;
            double cuts = FewestCuts is { } c ? Math.Clamp(c - 1, 0, CutsThatCount) / (double)CutsThatCount : 1.0;
            return Math.Round(RandomShare * missed + CutShare * cuts, 1, MidpointRounding.AwayFromZero);
        }
    }

    /// <summary>The rating's line, "stage N: fewest cuts C, random clears K/T, difficulty D", which other tools read back.</summary>
    public override string ToString() =>
        $"stage {I(StageNo)}: fewest cuts {(FewestCuts is { } c ? I(c) : "none")}, random clears {I(RandomClears)}/{I(RandomTries)}, difficulty {Difficulty.ToString("0.0", CultureInfo.InvariantCulture)}";

    /// <summary>A rating read back from its line, or null for any other line.</summary>
    public static StageRating? TryParse(string line)
    {
        var m = LinePattern().Match(line.TrimEnd('\r'));
        if (!m.Success) return null;
        static int N(Group g) => int.Parse(g.Value, NumberStyles.None, CultureInfo.InvariantCulture);
        return new StageRating(N(m.Groups[1]), m.Groups[2].Value == "none" ? null : N(m.Groups[2]), N(m.Groups[3]), N(m.Groups[4]));
    }

    static string I(int n) => n.ToString(CultureInfo.InvariantCulture);

    [GeneratedRegex(@"^stage (\d{1,9}): fewest cuts (\d{1,9}|none), random clears (\d{1,9})/(\d{1,9}), difficulty \d{1,3}\.\d$")]
    private static partial Regex LinePattern();
}
