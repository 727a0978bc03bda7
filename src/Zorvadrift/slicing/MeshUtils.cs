using System.Numerics;

/// <summary>
/// Operations on a list of cut segments, stored as point pairs: points 2k and 2k + 1 are the
/// start and end of segment k.
/// </summary>
public static class MeshUtils
{
    /// <summary>
    /// Chains the segments into loops in place: each segment is followed by the first later one
    /// that starts where it ends. Segments are never reversed, because every crossed triangle of a
    /// consistently wound mesh already emits its segment in loop direction.
    /// </summary>
    public static void ReorderList(Span<Vector3> pairs)
    {
        int count = pairs.Length;
        int start = 0, i = start;
        while (i < count)
        {
            int cur = i;
            if (cur + 2 < count)
            {
                var end = pairs[cur + 1];
                for (int j = cur + 2; j < count; j += 2)
                {
                    if (!VectorRules.ApproximatelyEqual(pairs[j], end)) continue;
                    SwitchPairs(pairs, cur + 2, j);
                    break;
                }
            }
            if (cur + 3 >= count) return;
            if (VectorRules.ApproximatelyEqual(pairs[cur + 3], pairs[start]))
            {
                start = cur + 4;
                i = start;
            }
            else i = cur + 2;
        }
    }

    public static void SwitchPairs(Span<Vector3> pairs, int pos1, int pos2)
    {
        if (pos1 == pos2) return;
        (pairs[pos1], pairs[pos2]) = (pairs[pos2], pairs[pos1]);
        (pairs[pos1 + 1], pairs[pos2 + 1]) = (pairs[pos2 + 1], pairs[pos1 + 1]);
    }

    /// <summary>The average of the segment start points.</summary>
    public static Vector3 FindCenter(ReadOnlySpan<Vector3> pairs)
    {
        var sum = Vector3.Zero;
        for (int i = 0; i < pairs.Length; i += 2) sum += pairs[i];
        return sum / (pairs.Length / 2);
    }
}
