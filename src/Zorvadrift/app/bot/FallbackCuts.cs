/// <summary>
/// The cuts the window's bot makes once its plan has run out: first a level cut through the
/// highest piece's centre, then every other candidate line, from the highest piece down, so a
/// cut that lands nothing is followed by a different one instead of by itself again.
/// </summary>

namespace Zorvadrift.App.Bot;

public static class FallbackCuts
{
    /// <summary>The <paramref name="attempt"/>-th cut to try on this field (cycling), or null when nothing is left to cut.</summary>
    public static BotCut? Choose(IReadOnlyList<(System.Numerics.Vector2 centre, float radius)> pieces, int attempt)
    {
        if (pieces.Count == 0) return null;
        var highestFirst = pieces.OrderByDescending(p => p.centre.Y).ToList();
        var top = highestFirst[0].centre;
        var cuts = new List<BotCut> { new(new(-4f, top.Y), new(4f, top.Y)) };
        foreach (var cut in CutCandidates.For(highestFirst))
            if (!cuts.Contains(cut)) cuts.Add(cut);
        return cuts[attempt % cuts.Count];
    }
}
