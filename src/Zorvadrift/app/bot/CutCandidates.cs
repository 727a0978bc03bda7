using System.Numerics;

namespace Zorvadrift.App.Bot;

/// <summary>
/// The cuts worth trying on a field: through each piece's centre at several angles, short (that
/// piece alone) and long (everything on the line), and through the centres of every pair.
/// </summary>
public static class CutCandidates
{
    static readonly float[] AnglesDegrees = [0f, 30f, 60f, 90f, 120f, 150f];
    const float Overshoot = 0.5f;
    const float FieldHalfWidth = 4.0f;
    const float FieldBottom = -7.3f;
    const float FieldTop = 7.3f;

    public static List<BotCut> For(IReadOnlyList<(Vector2 centre, float radius)> pieces)
    {
        var cuts = new List<BotCut>();
        foreach (var (centre, radius) in pieces)
            foreach (var angle in AnglesDegrees)
            {
                float a = angle * MathF.PI / 180f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                AddClamped(cuts, centre - d * (radius + Overshoot), centre + d * (radius + Overshoot));
                AddClamped(cuts, centre - d * 20f, centre + d * 20f);
            }
        for (int i = 0; i < pieces.Count; i++)
            for (int j = i + 1; j < pieces.Count; j++)
            {
                var (a, ra) = pieces[i];
                var (b, rb) = pieces[j];
                if (Vector2.Distance(a, b) < 1e-3f) continue;
                var d = Vector2.Normalize(b - a);
                AddClamped(cuts, a - d * (ra + Overshoot), b + d * (rb + Overshoot));
            }
        return cuts;
    }

    /// <summary>A cut through a point along a direction, reaching <paramref name="half"/> to each side, as far as the field goes.</summary>
    public static void AddThrough(List<BotCut> cuts, Vector2 centre, Vector2 direction, float half) =>
        AddClamped(cuts, centre - direction * half, centre + direction * half);

    /// <summary>Keeps the part of the segment over the field; drops it when too little is left to cut with.</summary>
    static void AddClamped(List<BotCut> cuts, Vector2 from, Vector2 to)
    {
        if (OverField(from, to) is { } cut && !cuts.Contains(cut)) cuts.Add(cut);
    }

    /// <summary>The part of the segment over the field, or null when too little of it is left to cut with.</summary>
    public static BotCut? OverField(Vector2 from, Vector2 to)
    {
        if (!Clip(ref from, ref to) || Vector2.Distance(from, to) <= 0.3f) return null;
        return new BotCut(from, to);
    }

    /// <summary>Liang–Barsky clipping of the segment to the field's rectangle.</summary>
    static bool Clip(ref Vector2 from, ref Vector2 to)
    {
        float t0 = 0f, t1 = 1f;
        var d = to - from;
        bool Edge(float p, float q)
        {
            if (MathF.Abs(p) < 1e-9f) return q >= 0f;
            float r = q / p;
            if (p < 0f) { if (r > t1) return false; if (r > t0) t0 = r; }
            else { if (r < t0) return false; if (r < t1) t1 = r; }
            return true;
        }
        if (!Edge(-d.X, from.X + FieldHalfWidth) || !Edge(d.X, FieldHalfWidth - from.X)
            || !Edge(-d.Y, from.Y - FieldBottom) || !Edge(d.Y, FieldTop - from.Y)) return false;
        var start = from;
        from = start + d * t0;
        to = start + d * t1;
        return true;
    }
}
