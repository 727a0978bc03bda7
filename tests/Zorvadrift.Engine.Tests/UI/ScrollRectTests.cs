/*
 * Checks a scroll view on a headless host: how the normalised position maps to the content's
 * offset, how drags move the content, how a touch is shared with a button inside it, and how masks
 * clip drawing and raycasts. Every test gets its own world from List, where 1000 units of content
 * sit in a 400-unit viewport and so can travel 600. Touch tests send a touch event and then step
 * the host, giving press, move and release a frame each.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.UI;

/// <summary>A viewport over longer content: normalised positions, dragging within the edges, and clipping to the viewport.</summary>
public sealed class ScrollRectTests
{
    /// <summary>
    /// Centre of the fixture's default 750 x 1334 canvas, with Y pointing up, so it lies on the
    /// viewport that List builds.
    /// </summary>
    static readonly Vector2 Middle = new(375f, 667f);

    /// <summary>A 300 x 400 viewport in the middle of the canvas over a 300 x 1000 content pinned at its top.</summary>
    sealed record ScrollList(UiFixture Ui, ScrollRect Scroll, RectTransform Content) : IDisposable
    {
        public void Dispose() => Ui.Dispose();
    }

    static ScrollList List()
    {
        var ui = new UiFixture();
        var scroll = ui.Add<ScrollRect>("Viewport", null, new Vector2(0.5f, 0.5f), new Vector2(300f, 400f));
        // Anchored at the top, an anchored Y of 0 lines up both top edges, and a larger Y lifts
        // the content to show what lies lower down.
        var content = ui.Add<Image>("Content", scroll.Transform, new Vector2(0.5f, 1f), new Vector2(300f, 1000f)).RectTransform;
        scroll.Content = content;
        return new ScrollList(ui, scroll, content);
    }

    /// <summary>
    /// The expected Y is (1 - clamped position) x 600: 0.5 gives 300, and -2 clamps to 0 and gives
    /// 600.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 300f)]
    [InlineData(0f, 600f)]
    [InlineData(-2f, 600f)]
    [InlineData(3f, 0f)]
    public void TheVerticalPositionRunsFromTheContentsBottomEdgeToItsTopEdge(float set, float contentY)
    {
        using var list = List();
        var (_, scroll, content) = list;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = set;
        Assert.Equal(contentY, content.AnchoredPosition.Y, 2);
        Assert.Equal(Math.Clamp(set, 0f, 1f), scroll.VerticalNormalizedPosition, 3);
        // Content no wider than its viewport has nowhere to go across.
        scroll.HorizontalNormalizedPosition = 0.5f;
        // Both are 300 wide, so the travel is zero and the 0.5 reads back as 0.
        Assert.Equal((0f, 0f), (content.AnchoredPosition.X, scroll.HorizontalNormalizedPosition));
    }

    [Fact]
    public void ADragOnTheViewportMovesTheContentAlongTheEnabledAxisNeverPastItsEdges()
    {
        using var list = List();
        var (ui, scroll, content) = list;
        void Drag(Vector2 from, Vector2 by)
        {
            ui.Host.TouchBegan(from);
            ui.Host.Step();
            ui.Host.TouchMoved(from + by);
            ui.Host.Step();
            ui.Host.TouchEnded(from + by);
            ui.Host.Step();
        }

        // Pulling down from the top would put Y at -150; it is held at 0.
        Drag(Middle, new Vector2(0f, -150f));
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        Drag(Middle, new Vector2(40f, 150f));
        Assert.Equal(new Vector2(0f, 150f), content.AnchoredPosition);
        // 150 + 5000 is cut to the 600 of travel.
        Drag(Middle, new Vector2(0f, 5000f));
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);

        scroll.Vertical = false;
        // With the axis enabled this drag would bring Y back to 400.
        Drag(Middle, new Vector2(0f, -200f));
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        scroll.Vertical = true;

        // Beside the viewport, or on a panel over it, a drag is not the list's.
        Drag(new Vector2(100f, 667f), new Vector2(0f, -200f));
        ui.Add<Image>("Cover", null, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        // The cover is a later sibling of the viewport and outside its hierarchy, so it takes the
        // press and the list gets none of the drag.
        Drag(Middle, new Vector2(0f, -200f));
        Assert.Equal(600f, content.AnchoredPosition.Y, 2);
        Assert.False(scroll.IsDragging);
    }

    /// <summary>
    /// A 6-unit move still counts as a tap and scrolls nothing. A 100-unit move becomes a drag,
    /// which cancels the click and scrolls the full 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0f)]
    [InlineData(6f, 1, 0f)]
    [InlineData(100f, 0, 100f)]
    public void ATouchOnAButtonOfTheContentTapsItUnlessItBecomesADrag(float moved, int clicks, float scrolled)
    {
        using var list = List();
        var (ui, _, content) = list;
        var image = ui.Add<Image>("Cell", content.Transform, new Vector2(0.5f, 1f), new Vector2(300f, 200f), new Vector2(0f, -100f));
        int clicked = 0;
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicked++);
        var on = image.RectTransform.ScreenRect.Center;
        ui.Host.TouchBegan(on);
        ui.Host.Step();
        ui.Host.TouchMoved(on + new Vector2(0f, moved));
        ui.Host.Step();
        ui.Host.TouchEnded(on + new Vector2(0f, moved));
        ui.Host.Step();
        Assert.Equal((clicks, scrolled), (clicked, content.AnchoredPosition.Y));
    }

    [Fact]
    public void AMaskClipsWhatItsChildrenDrawAndWhereTheyCatchTouchesToItsRectangle()
    {
        using var list = List();
        var (ui, scroll, content) = list;
        // This row starts at the content's top edge and rises 100 above it, so it lies wholly
        // outside the viewport.
        var row = ui.Add<Image>("Row", content.Transform, new Vector2(0.5f, 1f), new Vector2(300f, 100f), new Vector2(0f, 100f));
        var overTheTop = new Vector2(375f, 667f + 200f + 50f);
        Assert.Same(row, UiSystem.Raycast(overTheTop));
        Assert.All(UiSystem.BuildDrawList(), c => Assert.Null(c.Clip));

        scroll.GameObject.AddComponent<RectMask2D>();
        Assert.Null(UiSystem.Raycast(overTheTop));
        Assert.Same(content.GetComponent<Image>(), UiSystem.Raycast(Middle));
        var viewport = scroll.GetComponent<RectTransform>()!.ScreenRect;
        var commands = UiSystem.BuildDrawList();
        // The two commands are the content and the row: a row that is entirely clipped away is
        // still listed, with its clip.
        Assert.Equal([viewport, viewport], commands.Select(c => c.Clip!.Value));

        // A mask inside a mask clips to both.
        content.GameObject.AddComponent<RectMask2D>();
        // Narrowed to 200, the content spans X 275 to 475, while the viewport is the tighter limit
        // in Y; the expected clip is that intersection.
        content.SizeDelta = new Vector2(200f, 1000f);
        var both = Assert.Single(UiSystem.BuildDrawList(), c => c.Source == row).Clip!.Value;
        Assert.Equal(Rect.FromMinMax(new Vector2(275f, viewport.Y), new Vector2(475f, viewport.Max.Y)), both);
    }
}
