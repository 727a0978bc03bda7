/*
 * Checks how things fit the screen: backdrops scaled to the camera's view, a rect inset from the
 * canvas edges, and a touch area that draws nothing. Each test builds its objects in a PropStage
 * and steps the host once so that the components can start and do their fitting. Expected sizes
 * are worked out from the camera or from a ruler object, not from fixed pixel counts.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.UI;
using Zorvadrift.Tests.Props;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Tests.Hud;

/// <summary>Backdrops that fill the camera, the inset that keeps the HUD off the banner, and the invisible touch area.</summary>
public sealed class ScreenFitTests
{
    /// <summary>
    /// An orthographic size of 5 is half the view's height, so the view is 10 units high; the
    /// expected scales below rest on that. The tag marks it as the main camera.
    /// </summary>
    static Camera OrthographicCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.GameObject.Tag = "MainCamera";
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        return camera;
    }

    [Theory]
    [InlineData(UtilFullScreenFit.kFitType.None, 540, 960, false, false)]
    [InlineData(UtilFullScreenFit.kFitType.Horizontal, 540, 960, true, false)]
    [InlineData(UtilFullScreenFit.kFitType.Vertical, 540, 960, false, true)]
    [InlineData(UtilFullScreenFit.kFitType.Horizontal, 2400, 1000, true, false)]
    [InlineData(UtilFullScreenFit.kFitType.Vertical, 2400, 1000, false, true)]
    // The larger scale: the 2 x 1 quad covers a tall view by its height, one wider than 2 : 1 by its width.
    [InlineData(UtilFullScreenFit.kFitType.Both, 540, 960, false, true)]
    [InlineData(UtilFullScreenFit.kFitType.Both, 2400, 1000, true, false)]
    public void AQuadIsScaledToTheViewsWidthHeightOrBothAndKeepsItsDepth(UtilFullScreenFit.kFitType fit, int screenWidth, int screenHeight, bool byWidth, bool byHeight)
    {
        // Set before the camera is made, and put back when the test ends, so that other tests keep
        // their screen size.
        using var screen = Temporarily.ScreenSize(screenWidth, screenHeight);
        var stage = new PropStage();
        var camera = OrthographicCamera();
        var backdrop = new GameObject("Backdrop");
        backdrop.AddComponent<MeshFilter>().Mesh = MeshBuilder.Quad(2f, 1f);
        // The depth of 3 differs from the other two, so a fit that scaled all three axes would be
        // noticed.
        backdrop.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        // The fit type is set before the first step, as the component fits itself during that
        // step.
        backdrop.AddComponent<UtilFullScreenMesh>()._mFitType = fit;
        stage.Host.Step();
        // The quad is 2 wide and 1 high. At 540 x 960 the view is 5.625 wide, so the width needs a
        // scale of 2.8125 and the height 10; at 2400 x 1000 the width needs 12 and wins over 10.
        float widthScale = 10f * camera.Aspect / 2f, heightScale = 10f;
        float expected = byWidth ? widthScale : byHeight ? heightScale : 1f;
        Assert.Equal(new Vector3(expected, expected, 3f), backdrop.Transform.LocalScale);
        if (fit == UtilFullScreenFit.kFitType.Both) Assert.Equal(Math.Max(widthScale, heightScale), expected);
    }

    [Fact]
    public void APictureIsMeasuredByItsPixelsPerUnit()
    {
        var stage = new PropStage();
        OrthographicCamera();
        var backdrop = new GameObject("Backdrop");
        var renderer = backdrop.AddComponent<MeshRenderer>();
        renderer.SharedMaterial.MainTexture = new Texture2D(200, 400);
        var fit = backdrop.AddComponent<UtilFullScreenSprite>();
        fit._mFitType = UtilFullScreenFit.kFitType.Vertical;
        stage.Host.Step();
        Assert.Equal(10f / 4f, backdrop.Transform.LocalScale.Y, 4); // 400 px at 100 px a unit is 4 units high
    }

    /// <summary>
    /// The offset's first number is the top inset and its second the bottom one, both in canvas
    /// units. The rect fills the canvas first, so the edges measured before and after differ by the
    /// inset alone.
    /// </summary>
    [Fact]
    public void TheInsetMovesTheTopEdgeDownAndTheBottomEdgeUp()
    {
        var stage = new PropStage();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var area = new GameObject("Area");
        area.Transform.SetParent(canvas.Transform, false);
        var rect = area.AddComponent<RectTransform>();
        rect.Stretch();
        stage.Host.Step();
        var before = rect.ScreenRect;
        area.AddComponent<AdjustResolutionRectTransform>().NormalOffset = new ViewAreaOffset(40, 100, 0, 0);
        stage.Host.Step();
        var after = rect.ScreenRect;
        // A square of 100 canvas units, measured on screen, gives the pixels per unit; the canvas
        // may scale, so the two need not be equal.
        var ruler = new GameObject("Ruler");
        ruler.Transform.SetParent(canvas.Transform, false);
        ruler.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 100f);
        float unit = ruler.GetComponent<RectTransform>()!.ScreenRect.Height / 100f; // screen pixels per canvas unit
        // Screen Y grows upwards: the top edge loses 40 units and the bottom edge gains 100.
        Assert.Equal(before.Max.Y - 40f * unit, after.Max.Y, 1);
        Assert.Equal(before.Y + 100f * unit, after.Y, 1);
        // Subtraction works side by side and may go below zero, as in 0 - 5 = -5.
        Assert.Equal(new ViewAreaOffset(30, 90, -5, 5), new ViewAreaOffset(40, 100, 0, 10) - new ViewAreaOffset(10, 10, 5, 5));
    }

    /// <summary>
    /// The area has no Image, only a ClickDetector beside its Button, and a tap on its centre must
    /// still reach the listener once.
    /// </summary>
    [Fact]
    public void AnInvisibleTouchAreaStillTakesPresses()
    {
        var stage = new PropStage();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var area = new GameObject("DebugLeft");
        area.Transform.SetParent(canvas.Transform, false);
        area.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 200f);
        area.AddComponent<ClickDetector>();
        int pressed = 0;
        area.AddComponent<Button>().OnClick.AddListener(() => pressed++);
        stage.Host.Step();
        var centre = area.GetComponent<RectTransform>()!.ScreenRect.Center;
        stage.Host.Drag(centre, centre, 1);
        Assert.Equal(1, pressed);
    }
}
