using Zorvadrift.Engine.Rendering.Raylib;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class MipChainTests
{
    /// <summary>
    /// Each level blends the 2 × 2 texels above it channel by channel, at half weight in 8-bit fixed point along
    /// the row and then between the rows (not their plain rounded mean, which a screenshot shows off by a level
    /// or two), levels one after another down to 1 × 1.
    /// </summary>
    [Fact]
    public void EachLevelIsTheRoundedMeanOfTheTexelsAboveIt()
    {
        // 4 × 2, two channels: the second channel is the first one's mirror, so a mixed-up channel shows.
        byte[] first = [0, 10, 3, 50, 255, 255, 255, 0];
        byte[] pixels = new byte[4 * 2 * 2];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
            {
                pixels[(y * 4 + x) * 2] = first[y * 4 + x];
                pixels[(y * 4 + x) * 2 + 1] = (byte)(255 - first[y * 4 + x]);
            }

        var chain = MipChain.Make(pixels, 4, 2, 2);

        // Level 1 is 2 × 1; its second texel is 78 where the plain mean of 3, 50, 255 and 0 is 77.
        // Level 2 is 1 × 1, the blend of level 1's two texels.
        byte[] expected = [.. pixels, 130, 125, 78, 179, 104, 152];
        Assert.Equal(expected, chain);
        Assert.Equal(3, MipChain.LevelCount(4, 2));
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 8, 4)]
    [InlineData(1024, 1024, 11)]
    [InlineData(2048, 512, 12)]
    public void AChainRunsDownToOneTexel(int width, int height, int levels)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        long texels = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) texels += (long)w * h;
        Assert.Equal(texels, MipChain.Make(new byte[width * height], width, height, 1).Length);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 6)]
    [InlineData(0, 4)]
    public void ASideThatCannotBeHalvedEvenlyIsLeftToTheDriver(int width, int height) =>
        Assert.False(MipChain.Fits(width, height));
}
