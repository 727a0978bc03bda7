using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.App.Bot;

/// <summary>One cut gesture of the bot: a drag between two points of the field, in world units (x right, y up).</summary>
public readonly partial record struct BotCut(Vector2 From, Vector2 To)
{
    public Vector2 Direction => Vector2.Normalize(To - From);

    /// <summary>"(x1,y1)->(x2,y2)" with two decimals: the form the verify report prints.</summary>
    public override string ToString() => $"({F(From.X)},{F(From.Y)})->({F(To.X)},{F(To.Y)})";

    static string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Every cut written in a line of the verify report, in order.</summary>
    public static List<BotCut> ParseAll(string line)
    {
        var cuts = new List<BotCut>();
        foreach (Match m in CutPattern().Matches(line))
        {
            float V(int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
            cuts.Add(new BotCut(new Vector2(V(1), V(2)), new Vector2(V(3), V(4))));
        }
        return cuts;
    }

    [GeneratedRegex(@"\((-?\d+(?:\.\d+)?),(-?\d+(?:\.\d+)?)\)->\((-?\d+(?:\.\d+)?),(-?\d+(?:\.\d+)?)\)")]
    private static partial Regex CutPattern();
}
