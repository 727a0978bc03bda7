using System.Globalization;

namespace Zorvadrift.App.Bot;

/// <summary>An inclusive run of stage numbers, written "A-B" on the command line.</summary>
public readonly record struct StageRange(int First, int Last)
{
    /// <summary>The most stages one run verifies: each takes seconds, so more is a typing slip, not a plan.</summary>
    public const int MaxCount = 1000;

    public int Count => Last - First + 1;

    public IEnumerable<int> Stages => Enumerable.Range(First, Count);

    /// <summary>Both ends positive whole numbers and the first not after the last; a single "N" means N-N.</summary>
    public static StageRange? TryParse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split('-');
        if (parts.Length > 2) return null;
        if (!TryParseStage(parts[0], out int first)) return null;
        int last = first;
        if (parts.Length == 2 && !TryParseStage(parts[1], out last)) return null;
        return first <= last ? new StageRange(first, last) : null;
    }

    static bool TryParseStage(string text, out int stage) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out stage) && stage > 0;

    public override string ToString() => First.ToString(CultureInfo.InvariantCulture) + "-" + Last.ToString(CultureInfo.InvariantCulture);
}
