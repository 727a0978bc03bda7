/*
 * Checks that SkinArt.Load gives a real picture for every path in the catalogue, the same object
 * when a path is asked for again, and null for a path that names no picture.
 */
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Meta.Skins;

namespace Zorvadrift.Tests.Meta;

public sealed class SkinArtTests
{
    [Fact]
    public void EverySkinOfTheCatalogueHasItsPictures()
    {
        using var state = Temporarily.ProcessState();
        PlayerPrefs.Store = PreferenceStore.InMemory();
        foreach (var skin in SkinDataReader.GetAllData().Values.SelectMany(s => s))
        {
            // A skin answers with an empty path for a kind of picture it does not have, and Load
            // gives null for that, so those are dropped first.
            var paths = new[] { skin.GetIconPath(), skin.GetIconLargePath(), skin.GetLineImagePath(), skin.GetColorImagePath() }.Where(p => p != "");
            foreach (var path in paths)
            {
                var picture = SkinArt.Load(path);
                Assert.True(picture != null, path);
                // Two colours alone could still be invisible, so the next check also wants a pixel
                // that is not fully transparent.
                Assert.True(picture!.Pixels.Distinct().Count() >= 2, $"{path} is one flat colour");
                Assert.Contains(picture.Pixels, p => p.A > 0);
            }
        }
    }

    [Fact]
    public void PicturesDifferBetweenSkinsAndAreKeptOncePainted()
    {
        var a = SkinArt.Load("SkinLines/line_3")!;
        Assert.Same(a, SkinArt.Load("SkinLines/line_3"));
        Assert.NotEqual(a.Pixels, SkinArt.Load("SkinLines/line_5")!.Pixels);
        Assert.NotEqual(SkinArt.Load("SkinIcons/weapon/icon_1")!.Pixels, SkinArt.Load("SkinIcons/weapon/icon_2")!.Pixels);
        Assert.Equal(256, SkinArt.Load("SkinIcons/color/icon_4_l")!.Width);
    }

    /// <summary>
    /// Covers index zero, a wrong-case folder, an unknown type, a missing number, a path prefix and
    /// a negative number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("SkinIcons/weapon/icon_0")]
    [InlineData("SkinIcons/Weapon/icon_2")]
    [InlineData("SkinIcons/hat/icon_2")]
    [InlineData("SkinLines/line_x")]
    [InlineData("../SkinLines/line_2")]
    [InlineData("SkinColors/color_-1")]
    public void PathsThatNameNoPictureGiveNothing(string path) => Assert.Null(SkinArt.Load(path));
}
