/// <summary>The counts an attribution conversion value is made from. Not wired in this version: nothing counts yet.</summary>

namespace Pz.Core.ConversionValue;

public sealed class PzCVCountData
{
    public int DispayBanner;
    public int DispayRectangle;
    public int DispayInterstitial;
    public int DispayReward;
    public int Purchase;

    /// <summary>Adds one to the count <paramref name="valueType"/> names; a value outside <see cref="kValueType"/> is ignored.</summary>
    public void Increment(int valueType)
    {
        switch ((kValueType)valueType)
        {
            case kValueType.DispayBanner: DispayBanner++; break;
            case kValueType.DispayRectangle: DispayRectangle++; break;
            case kValueType.DispayInterstitial: DispayInterstitial++; break;
            case kValueType.DispayReward: DispayReward++; break;
            case kValueType.Purchase: Purchase++; break;
        }
    }
}
