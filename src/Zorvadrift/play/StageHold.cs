/// <summary>A reason for the stage to stand still; each holds what <see cref="StageFreeze"/> says it holds.</summary>

namespace Zorvadrift.Play;

public enum StageHold
{
    Pause,
    SkinShop,
    PlusCutAdvertisement,
    SkipAdvertisement,
    Interstitial,
}
