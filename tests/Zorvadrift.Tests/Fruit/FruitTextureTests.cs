/*
 * Checks the painted fruit textures by measuring their pixels. Statistics reduces a chosen region
 * to a mean colour and a variance, which the tests use to show that a surface is patterned and
 * that kinds differ. The peel texture also carries a plain flesh band beyond PeelTop, where cut
 * faces take their colour, so peel measurements are limited to the rows that InPeelBand accepts.
 */
using System.Numerics;
using Zorvadrift.Data.Fruit;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Animation;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Tests.Fruit;

public sealed class FruitTextureTests
{
    public static TheoryData<kSliceableType> Kinds() => new(Enum.GetValues<kSliceableType>());

    /// <summary>
    /// Channels are scaled to 0..1, and the variance is the mean squared distance from the mean
    /// colour. Half black and half white pixels give a mean of 0.5 per channel and a variance of 3
    /// × 0.25 = 0.75. The filter must accept at least one pixel, since Average throws on an empty
    /// list.
    /// </summary>
    static (Vector3 Mean, float Variance) Statistics(Texture2D texture, Func<int, int, bool> include)
    {
        var colours = new List<Vector3>();
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                if (include(x, y)) { var c = texture.GetPixel(x, y); colours.Add(new Vector3(c.R, c.G, c.B) / 255f); }
        var mean = colours.Aggregate(Vector3.Zero, (s, c) => s + c) / colours.Count;
        return (mean, colours.Average(c => (c - mean).LengthSquared()));
    }

    /// <summary>
    /// Tests the centre of the row, hence the half, so a row counts as peel when its middle lies
    /// below PeelTop.
    /// </summary>
    static bool InPeelBand(Texture2D t, int y) => (y + 0.5f) / t.Height < FruitTextureLayout.PeelTop;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void PeelAndFleshArePatternedNotFlat(kSliceableType kind)
    {
        var peel = FruitCatalog.PeelTexture(kind);
        var flesh = FruitCatalog.FleshTexture(kind);

        Assert.True(Statistics(peel, (_, y) => InPeelBand(peel, y)).Variance > 0.004f, "the peel is nearly one colour");
        Assert.True(Statistics(flesh, (_, _) => true).Variance > 0.004f, "the cross-section is nearly one colour");
        Assert.All(peel.Pixels, p => Assert.Equal(255, p.A));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void CutFaceUvLandsInAPlainBandOfFleshColour(kSliceableType kind)
    {
        var model = FruitCatalog.Create(kind, FruitMeshParameters.Default);
        var peel = model.PeelTexture;
        // Scales the 0..1 coordinate to pixels and truncates, giving the pixel that contains the
        // point.
        int cx = (int)(model.CutFaceUv.X * peel.Width), cy = (int)(model.CutFaceUv.Y * peel.Height);
        var flesh = Color32.From(FruitCatalog.Design(kind).FleshColor);

        // Filtering and smaller mip levels around the point must still see only flesh.
        int margin = (int)((1f - FruitTextureLayout.PeelTop) * peel.Height / 2f) - 1;
        // The margin is half the band's height less one pixel. Requiring at least 8 keeps the
        // loops from checking a trivial area, or nothing at all if it were negative.
        Assert.True(margin >= 8);
        for (int y = cy - margin; y <= cy + margin; y++)
            for (int x = cx - margin; x <= cx + margin; x++)
                Assert.Equal(flesh, peel.GetPixel(x, y));
        Assert.Equal(kind, model.Kind);
        Assert.Equal(FruitCatalog.SplashColor(kind), model.SplashColor);
        Assert.Equal(1f, model.SplashColor.A);
    }

    [Fact]
    public void TexturesArePaintedOncePerKindAndShared()
    {
        // Size, seed and detail all differ, so shared textures can depend only on the kind, while
        // the meshes must be separate objects.
        var a = FruitCatalog.Create(kSliceableType.Pineapple, new(1f, 1, 1));
        var b = FruitCatalog.Create(kSliceableType.Pineapple, new(2f, 9, 3));

        Assert.Same(a.PeelTexture, b.PeelTexture);
        Assert.Same(a.FleshTexture, b.FleshTexture);
        Assert.Same(a.PeelTexture, FruitCatalog.PeelTexture(kSliceableType.Pineapple));
        Assert.NotSame(a.Mesh, b.Mesh);
        Assert.NotSame(a.PeelTexture, FruitCatalog.PeelTexture(kSliceableType.Orange));
    }

    [Fact]
    public void KindsLookDifferentFromEachOther()
    {
        var kinds = Enum.GetValues<kSliceableType>();
        // Only peel rows enter the mean; the flesh band would otherwise blend a second colour into
        // the comparison.
        var peelMeans = kinds.Select(k => { var t = FruitCatalog.PeelTexture(k); return Statistics(t, (_, y) => InPeelBand(t, y)).Mean; }).ToArray();
        var splashes = kinds.Select(k => FruitCatalog.SplashColor(k).ToVector4()).ToArray();
        for (int i = 0; i < kinds.Length; i++)
            for (int j = i + 1; j < kinds.Length; j++)
            {
                // Colours are compared as points with channels in 0..1, so 0.1 is a tenth of one
                // channel's full range. Starting j at i + 1 visits each pair once and never
                // compares a kind with itself.
                Assert.True(Vector3.Distance(peelMeans[i], peelMeans[j]) > 0.1f, $"{kinds[i]} and {kinds[j]} peels look alike");
                Assert.True(Vector4.Distance(splashes[i], splashes[j]) > 0.05f, $"{kinds[i]} and {kinds[j]} splash alike");
            }
    }
}
