/*
 * Checks how the canvas scales to a window and how nested rectangles end up in screen pixels.
 * UiFixture supplies a canvas of a given window size, elements are added with an anchor, size and
 * offset, and their ScreenRect is compared with hand-worked values. Screen y runs upwards from the
 * bottom edge.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.UI;

public sealed class CanvasScalingTests
{
    /// <summary>
    /// The expected scale is the smaller of width / 750 and height / 1334. For 375 × 1000 these are
    /// 0.5 and about 0.75, so 0.5 applies.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        { 750, 1334, 1f },          // the reference itself
        { 540, 960, 960f / 1334f }, // the default window is a touch wider than the reference: height decides
        { 375, 1000, 0.5f },        // taller than the reference: width decides
        { 720, 1600, 720f / 750f },
        { 1920, 1080, 1080f / 1334f }, // landscape: height decides
        { 1000, 1000, 1000f / 1334f },
    };

    [Theory, MemberData(nameof(Windows))]
    public void ReferenceRectangleAlwaysFitsAndCornersStayInCorners(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        // The canvas size is in reference units, the window divided by the scale: 375 × 1000 at
        // 0.5 gives 750 × 2000, so the spare room goes to the height.
        Assert.True(ui.Canvas.Size.X >= 750f - 1e-3f && ui.Canvas.Size.Y >= 1334f - 1e-3f);

        var topLeft = ui.Add<Image>("tl", null, new Vector2(0f, 1f), new Vector2(200f, 100f), new Vector2(20f, -10f)).RectTransform.ScreenRect;
        Assert.Equal(20f * scale, topLeft.X, 2);
        // The offset of -10 runs down from the top edge and is scaled like the sizes.
        Assert.Equal(height - 10f * scale, topLeft.Y + topLeft.Height, 2);
        Assert.Equal(200f * scale, topLeft.Width, 2);

        var bottomRight = ui.Add<Image>("br", null, new Vector2(1f, 0f), new Vector2(100f, 100f)).RectTransform.ScreenRect;
        Assert.Equal(width, bottomRight.X + bottomRight.Width, 2);
        Assert.Equal(0f, bottomRight.Y, 2);

        var full = ui.Add<Image>("full", null, Vector2.Zero, Vector2.Zero);
        full.RectTransform.Stretch(inset: 10f);
        var fr = full.RectTransform.ScreenRect;
        Assert.Equal(10f * scale, fr.X, 2);
        // The inset of 10 applies on both sides, which takes 20 units off each dimension.
        Assert.Equal(width - 20f * scale, fr.Width, 2);
        Assert.Equal(height - 20f * scale, fr.Height, 2);
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndScaleAboutThePivot()
    {
        using var ui = new UiFixture();
        var panel = ui.Add<Image>("panel", null, new Vector2(0.5f, 0.5f), new Vector2(400f, 200f), new Vector2(0f, 100f));
        var child = ui.Add<Image>("child", panel.Transform, new Vector2(1f, 1f), new Vector2(50f, 50f));
        child.RectTransform.Pivot = new Vector2(1f, 1f);
        // The panel's centre is (375, 767), 100 above the canvas centre, so it spans 175 to 575
        // and 667 to 867. With its pivot at its own upper-right corner, the child fills the last
        // 50 units before (575, 867).
        Assert.Equal(Rect.FromMinMax(new Vector2(525f, 817f), new Vector2(575f, 867f)), child.RectTransform.ScreenRect);

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var p = panel.RectTransform.ScreenRect;
        // Halved about its central pivot, the panel keeps the centre (375, 767) and shrinks to 200
        // × 100.
        Assert.Equal(new Rect(275f, 717f, 200f, 100f), p);
        // The child keeps to the scaled panel's upper-right corner at half size.
        Assert.Equal(Rect.FromMinMax(new Vector2(450f, 792f), new Vector2(475f, 817f)), child.RectTransform.ScreenRect);
    }
}
