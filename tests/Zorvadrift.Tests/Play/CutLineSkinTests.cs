/*
 * Boots the game with a chosen weapon, line and colour skin, holds a drag without lifting the
 * finger, and inspects the line material of every blade of the live cutter. The skins are unlocked
 * and selected after the run is created but before it boots, so the game starts with them.
 * Patterns, colours and tiling ratios are read from the skin data, while the expected line type is
 * spelled out in each row.
 */
using System.Numerics;

namespace Zorvadrift.Tests.Play;

/// <summary>
/// The shipped cutters dressed in the selected skins, mid-drag: every blade's line blends
/// through its line skin's pattern, in the skin's plain colour or along its gradient, and a
/// repeating pattern tiles with the stretch and scrolls.
/// </summary>
public sealed class CutLineSkinTests
{
    [Theory]
    [InlineData(1, 1, 2, CutterBladeController.kLineType.Color)]
    [InlineData(3, 3, 1, CutterBladeController.kLineType.ColorRepeat)]
    [InlineData(5, 5, 9, CutterBladeController.kLineType.GradRepeat)]
    [InlineData(7, 2, 10, CutterBladeController.kLineType.Grad)]
    [InlineData(10, 6, 7, CutterBladeController.kLineType.ColorRepeat)]
    public void EveryBladesLineShowsTheSelectedSkins(int weapon, int line, int colour, CutterBladeController.kLineType expectedType)
    {
        using var run = new GameRun();
        foreach (var (type, id) in new[] { (kSkinType.Weapon, weapon), (kSkinType.Line, line), (kSkinType.Color, colour) })
        {
            UserDataHelper.SetSkinStatus(type, id, kSkinStatus.Unlock);
            UserDataHelper.SetSelectedSkinId(type, id);
        }
        run.Boot();
        var host = run.Host;
        Assert.True(host.StepUntil(() => Object.FindObjectOfType<PlayPazzleSceneDirector>()?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Title, 30));
        // A tap beside the field dismisses the title; only the second touch is the drag under
        // test.
        var beside = PlayScene.ScreenOf(new Vector3(3.6f, 6.5f, 0f));
        host.TouchBegan(beside);
        host.Step();
        host.TouchEnded(beside);
        host.Step();

        host.TouchBegan(PlayScene.ScreenOf(new Vector3(-3f, -1f, 0f)));
        host.Step();
        // The touch is never ended, because lifting the finger would turn the line into a trail or
        // a fading miss before it is inspected.
        host.TouchMoved(PlayScene.ScreenOf(new Vector3(3f, -0.5f, 0f)));
        host.Step(2);

        var lineSkin = SkinDataReader.GetData(kSkinType.Line, line)!;
        var colourSkin = SkinDataReader.GetData(kSkinType.Color, colour)!;
        // The title tap left a missed cutter fading beside the field; look at the one being dragged.
        var cutter = Object.FindObjectOfType<PlayPazzleSceneDirector>()!.CurrentCutter!;
        Assert.NotEmpty(cutter.CutterBladeControllers);
        foreach (var blade in cutter.CutterBladeControllers)
        {
            Assert.Equal(expectedType, blade.LineType);
            var material = blade.Transform.Find("Line")!.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Material;
            Assert.True(material.IsBlended, "the line draws opaque, so its pattern cannot show");
            // Compares references, so it relies on SkinArt.Load returning the same texture object
            // for the same path.
            Assert.Same(SkinArt.Load(lineSkin.GetLineImagePath()), material.OpacityTexture);
            // A plain colour skin tints the material, while a gradient skin supplies its main
            // texture.
            if (colourSkin.UseColor) Assert.Equal(colourSkin.Color, material.Color);
            else Assert.Same(SkinArt.Load(colourSkin.GetColorImagePath()), material.MainTexture);

            // Read before the step below, so that one frame of scrolling lies between the two
            // offsets. The offset has to fall, not merely change.
            var offset = material.GetTextureOffset(Material.OpacityTextureProperty).X;
            host.Step();
            var scale = material.GetTextureScale(Material.OpacityTextureProperty);
            if (lineSkin.IsLineRepeat)
            {
                // Tiling follows the stretch so the pattern keeps its proportions: a cutter
                // stretched to 6 with a ratio of 0.5 would tile 3 times. A pattern that does not
                // repeat keeps a scale of one.
                Assert.Equal(cutter.Transform.LocalScale.X * lineSkin.LineRepeatTilingRatio, scale.X, 4);
                Assert.True(material.GetTextureOffset(Material.OpacityTextureProperty).X < offset, "the repeating pattern does not scroll");
            }
            else Assert.Equal(Vector2.One, scale);
        }
    }
}
