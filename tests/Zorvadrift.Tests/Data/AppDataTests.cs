/*
 * Pins skin prices and the coin-reward schedule by calling AppData's static functions directly,
 * with no game world set up.
 */
using Zorvadrift.Data;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;

namespace Zorvadrift.Tests.Data;

public sealed class AppDataTests
{
    [Theory]
    [InlineData(kSkinType.Weapon, 0, 500)]
    [InlineData(kSkinType.Weapon, 1, 500)]
    [InlineData(kSkinType.Weapon, 2, 550)]
    [InlineData(kSkinType.Weapon, 3, 600)]
    [InlineData(kSkinType.Line, 1, 200)]
    [InlineData(kSkinType.Line, 2, 250)]
    [InlineData(kSkinType.Color, 3, 300)]
    public void SkinPricesRiseWithEverySkinOwned(kSkinType type, int owned, int price) =>
        Assert.Equal(price, AppData.GetSkinPrice(type, owned));

    /// <summary>
    /// Stages 1 to 20 are filtered through the rule; stage 1 must stay out although it fits the
    /// same step of four.
    /// </summary>
    [Fact]
    public void TheCoinRewardIsOfferedOnStageFiveAndEveryFourthAfter()
    {
        var offered = Enumerable.Range(1, 20).Where(AppData.NeedShowRewardCoin).ToArray();
        Assert.Equal(new[] { 5, 9, 13, 17 }, offered);
    }
}
