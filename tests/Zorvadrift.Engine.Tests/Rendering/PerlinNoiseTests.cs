/*
 * Samples a seeded noise field along a slanted line and checks that it is repeatable, bounded and
 * not flat.
 */
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class PerlinNoiseTests
{
    /// <summary>
    /// The steps are fractions, so the points mostly fall between lattice points, where the field
    /// is not forced to zero.
    /// </summary>
    static float[] Samples(PerlinNoise noise) =>
        Enumerable.Range(0, 200).Select(i => noise.Sample(i * 0.37f, i * 0.11f - 3f, i * 0.23f + 1f)).ToArray();

    [Fact]
    public void SameSeedRepeatsAndAnotherSeedDiffers()
    {
        Assert.Equal(Samples(new PerlinNoise(5)), Samples(new PerlinNoise(5)));
        Assert.NotEqual(Samples(new PerlinNoise(5)), Samples(new PerlinNoise(6)));
    }

    [Fact]
    public void FieldIsBoundedVariedAndZeroOnTheLattice()
    {
        var noise = new PerlinNoise(1);
        var values = Samples(noise);
        Assert.All(values, v => Assert.InRange(v, -1.1f, 1.1f));
        Assert.True(values.Max() - values.Min() > 0.8f, "the field is nearly flat");
        // Gradient noise vanishes where all coordinates are whole numbers, negative ones included,
        // so the comparison is exact.
        Assert.Equal(0f, noise.Sample(3f, -2f, 7f));
        Assert.InRange(noise.Fractal(new(0.3f, 0.7f, 1.9f), 4), -1.1f, 1.1f);
    }
}
