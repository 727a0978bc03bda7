using System.Numerics;

namespace Zorvadrift.App.Bot.Rating;

/// <summary>
/// A cut a player might try without a plan: a swipe through some point of one piece at any angle,
/// running a little way past the piece on both sides, as far as the field allows.
/// </summary>
public static class PlausibleCut
{
    /// <summary>How far from the centre, as a share of the radius, the swipe may cross the piece.</summary>
    const float CrossingSpread = 0.6f;
    const float MinOvershoot = 0.5f;
    const float MaxExtraLength = 2.5f;

    public static BotCut? Through((Vector2 centre, float radius) piece, Random random)
    {
        float spread = piece.radius * CrossingSpread * MathF.Sqrt(random.NextSingle());
        float around = random.NextSingle() * MathF.Tau;
        var crossing = piece.centre + spread * new Vector2(MathF.Cos(around), MathF.Sin(around));
        float angle = random.NextSingle() * MathF.PI;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float half = piece.radius + MinOvershoot + random.NextSingle() * MaxExtraLength;
        // Either way along the line: a swipe from left to right and one from right to left are both natural.
        if (random.Next(2) == 1) direction = -direction;
        return CutCandidates.OverField(crossing - direction * half, crossing + direction * half);
    }
}
