using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Play;
using Zorvadrift.Slicing;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Play;

/// <summary>
/// The shipped cutters dressed in the selected skins, mid-drag: every blade's line blends
/// through its line skin's pattern, in the skin's plain colour or along its gradient, and a
/// repeating pattern tiles with the stretch and scrolls.
/// </summary>
public sealed class CutLineSkinTests
{
    /// <summary>A line being dragged with the weapon, line and colour skins given (the title tap left a missed cutter fading beside the field; this is the one being dragged).</summary>
    static (HeadlessHost host, CutterController cutter) DragWith(GameRun run, int weapon, int line, int colour)
    {
        foreach (var (type, id) in new[] { (kSkinType.Weapon, weapon), (kSkinType.Line, line), (kSkinType.Color, colour) })
        {
            UserDataHelper.SetSkinStatus(type, id, kSkinStatus.Unlock);
            UserDataHelper.SetSelectedSkinId(type, id);
        }
        run.Boot();
        var host = run.Host;
        Assert.True(host.StepUntil(() => Object.FindObjectOfType<PlayPazzleSceneDirector>()?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 30));
        var beside = PlayScene.ScreenOf(new Vector3(3.6f, 6.5f, 0f));
        host.TouchBegan(beside);
        host.Step();
        host.TouchEnded(beside);
        host.Step();
        host.TouchBegan(PlayScene.ScreenOf(new Vector3(-3f, -1f, 0f)));
        host.Step();
        host.TouchMoved(PlayScene.ScreenOf(new Vector3(3f, -0.5f, 0f)));
        host.Step(2);
        return (host, Object.FindObjectOfType<PlayPazzleSceneDirector>()!.CurrentCutter!);
    }

    /// <summary>
    /// The dark rim under a patterned line follows the pattern: where the line is open across its whole
    /// width the rim is open too, so dashes stay dashes on the wall instead of light and dark stripes,
    /// and wherever the line shows the rim is under it; the rim tiles and scrolls with the line.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 1)]    // dashes, repeating, on the first blade
    [InlineData(5, 5, 2)]    // dots on a two-bladed cutter
    [InlineData(1, 10, 1)]   // stitches
    [InlineData(3, 7, 4)]    // a stretched pulse
    public void TheRimUnderALineFollowsItsPattern(int weapon, int line, int colour)
    {
        using var run = new GameRun();
        var (host, cutter) = DragWith(run, weapon, line, colour);
        foreach (var blade in cutter.CutterBladeControllers)
        {
            var body = blade.Transform.Find("Line")!.Find("Body")!;
            var lineMaterial = body.GetComponent<MeshRenderer>()!.Material;
            var rimMaterial = body.Find("Edge")!.GetComponent<MeshRenderer>()!.Material;
            var pattern = lineMaterial.OpacityTexture!;
            var rim = rimMaterial.OpacityTexture;
            Assert.True(rim != null, "the rim is drawn whole under a patterned line");
            int w = pattern.Width, h = pattern.Height;
            bool OpenColumn(Texture2D t, int x) => Enumerable.Range(0, h).All(y => t.GetPixel((x % w + w) % w, y).A == 0);
            for (int x = 0; x < w; x++)
            {
                if (Enumerable.Range(-3, 7).All(d => OpenColumn(pattern, x + d)))
                    Assert.True(OpenColumn(rim!, x), $"line {line}: the rim closes the line's gap at column {x}");
                for (int y = 0; y < h; y++)
                    Assert.True(rim!.GetPixel(x, y).A >= pattern.GetPixel(x, y).A, $"line {line}: the line shows past its rim at ({x}, {y})");
            }
            host.Step();
            Assert.Equal(lineMaterial.GetTextureScale(Material.OpacityTextureProperty), rimMaterial.GetTextureScale(Material.OpacityTextureProperty));
            Assert.Equal(lineMaterial.GetTextureOffset(Material.OpacityTextureProperty), rimMaterial.GetTextureOffset(Material.OpacityTextureProperty));
        }
    }

    [Theory]
    [InlineData(1, 1, 2, CutterBladeController.kLineType.Color)]
    [InlineData(3, 3, 1, CutterBladeController.kLineType.ColorRepeat)]
    [InlineData(5, 5, 9, CutterBladeController.kLineType.GradRepeat)]
    [InlineData(7, 2, 10, CutterBladeController.kLineType.Grad)]
    [InlineData(10, 6, 7, CutterBladeController.kLineType.ColorRepeat)]
    public void EveryBladesLineShowsTheSelectedSkins(int weapon, int line, int colour, CutterBladeController.kLineType expectedType)
    {
        using var run = new GameRun();
        var (host, cutter) = DragWith(run, weapon, line, colour);

        var lineSkin = SkinDataReader.GetData(kSkinType.Line, line)!;
        var colourSkin = SkinDataReader.GetData(kSkinType.Color, colour)!;
        Assert.NotEmpty(cutter.CutterBladeControllers);
        foreach (var blade in cutter.CutterBladeControllers)
        {
            Assert.Equal(expectedType, blade.LineType);
            var material = blade.Transform.Find("Line")!.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Material;
            Assert.True(material.IsBlended, "the line draws opaque, so its pattern cannot show");
            Assert.Same(SkinArt.Load(lineSkin.GetLineImagePath()), material.OpacityTexture);
            if (colourSkin.UseColor) Assert.Equal(colourSkin.Color, material.Color);
            else Assert.Same(SkinArt.Load(colourSkin.GetColorImagePath()), material.MainTexture);

            var offset = material.GetTextureOffset(Material.OpacityTextureProperty).X;
            host.Step();
            var scale = material.GetTextureScale(Material.OpacityTextureProperty);
            if (lineSkin.IsLineRepeat)
            {
                Assert.Equal(cutter.Transform.LocalScale.X * lineSkin.LineRepeatTilingRatio, scale.X, 4);
                Assert.True(material.GetTextureOffset(Material.OpacityTextureProperty).X < offset, "the repeating pattern does not scroll");
            }
            else Assert.Equal(Vector2.One, scale);
        }
    }
}
