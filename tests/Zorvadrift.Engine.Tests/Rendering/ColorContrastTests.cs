using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Rendering;

/// <summary>The brightness contrast of two colours, as the eye weighs the channels: the measure behind every "stands out" check.</summary>
public sealed class ColorContrastTests
{
    public static TheoryData<Color, Color, float> Pairs => new()
    {
        { Color.Black, Color.White, 21f },
        { Color.White, Color.White, 1f },
        { new Color(0.4667f, 0.4667f, 0.4667f), Color.White, 4.48f },   // #777777, just under the body-text bar
        { Color.Green, Color.Black, 15.3f },                              // green weighs most
        { Color.Blue, Color.Black, 2.44f },                               // blue least
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void TheRatioMatchesKnownPairsAndIgnoresTheOrder(Color a, Color b, float ratio)
    {
        Assert.Equal(ratio, Color.ContrastRatio(a, b), 2);
        Assert.Equal(Color.ContrastRatio(a, b), Color.ContrastRatio(b, a));
    }

    [Fact]
    public void AlphaDoesNotChangeTheLuminance() =>
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f).Luminance, new Color(0.3f, 0.6f, 0.9f, 0.1f).Luminance);
}
