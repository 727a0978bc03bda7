/// <summary>The attribution conversion value: a weighted sum of the counts, a tenth of it, at most 63.</summary>

namespace Pz.Core.ConversionValue;

public static class PzCVCalculator
{
    public const int MaxValue = 63;

    /// <summary>min(63, (0.3 banners + 3 rectangles + 20 interstitials + 40 rewarded + 1000 purchases) × 0.1), rounded half to even, in single precision.</summary>
    public static int Calc(PzCVCountData countData)
    {
        float sum = 0.3f * countData.DispayBanner + 3f * countData.DispayRectangle + 20f * countData.DispayInterstitial
                    + 40f * countData.DispayReward + 1000f * countData.Purchase;
        float value = MathF.Min(MaxValue, sum * 0.1f);
        return (int)MathF.Round(value, MidpointRounding.ToEven);
    }
}
