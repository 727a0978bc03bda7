/// <summary>What the advertisement cards and the banner say, in one place so they can move to the text files.</summary>
public static class AdTexts
{
    public const string AdTag = "AD";
    public const string Title = "Zorvadrift";
    public const string InterstitialBody = "New blades, lines and colours\nare waiting in the shop.";
    public const string RewardedBody = "Watch to the end\nto earn your reward.";
    public const string CloseIn = "Close in {0}";
    public const string RewardIn = "Reward in {0} s";
    public const string RewardEarned = "Reward earned!";
    public const string Close = "Close";
    public const string Collect = "Collect";
    public const string Banner = "New blade skins in the shop!";
}
