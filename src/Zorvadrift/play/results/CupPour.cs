using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Play.Results;

/// <summary>
/// What the result cup is filled with: layers from the bottom up, each a colour and its share of
/// the liquid. A mixed drink is one layer; the colour-layer stages pour theirs as they stacked.
/// </summary>
public sealed record CupPour(IReadOnlyList<(Color Color, float Share)> Layers)
{
    public static CupPour Of(Color color) => new([(color, 1f)]);

    /// <summary>Columns stacked from the bottom: touching columns of one colour pour as one layer, empty ones not at all.</summary>
    public static CupPour Stacked(IEnumerable<(Color Color, float Share)> columns)
    {
        var layers = new List<(Color Color, float Share)>();
        foreach (var (color, share) in columns)
        {
            if (!(share > 0f)) continue;
            if (layers.Count > 0 && layers[^1].Color == color) layers[^1] = (color, layers[^1].Share + share);
            else layers.Add((color, share));
        }
        return new CupPour(layers);
    }
}
