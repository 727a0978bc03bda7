/// <summary>What a conversion-value count is of.</summary>

namespace Pz.Core.ConversionValue;

public enum kValueType
{
    DispayBanner = 0,
    DispayRectangle = 1,
    DispayInterstitial = 2,
    DispayReward = 3,
    Purchase = 4,
}
