/*
 * Takes one masked scroll view from its start to its end. Content 600 units high in a window of
 * 200 leaves 400 units of travel, which MaxOffset must report. An image near the content's lower
 * end serves as the probe: it begins below the window, clipped and out of reach, and can be hit
 * once the drag has gone all the way.
 */
using System.Numerics;

namespace Zorvadrift.Engine.Tests.UI;

/// <summary>A masked window onto taller content: only what is inside the window draws and takes touches, and a drag moves the content between its ends.</summary>
public sealed class ScrollViewTests
{
    [Fact]
    public void TheContentScrollsBetweenItsEndsAndOnlyItsVisiblePartIsDrawnAndHit()
    {
        var ui = new UiFixture();
        var window = ui.Add<UiMask>("Window", null, new Vector2(0.5f), new Vector2(400f, 200f));
        var scroll = window.GameObject.AddComponent<ScrollView>();
        var content = new GameObject("Content");
        content.Transform.SetParent(window.Transform, false);
        var rect = content.AddComponent<RectTransform>();
        // The anchors span the window's top edge, so a size delta of 0 in x means full width, and
        // the pivot at the top makes the content hang down.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 600f);
        scroll.Content = rect;
        scroll.ContentHeight = 600f;
        var bottom = ui.Add<Image>("Bottom", content.Transform, new Vector2(0.5f, 0f), new Vector2(100f, 50f), new Vector2(0f, 25f));
        ui.Host.Step();

        var windowRect = window.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(400f, scroll.MaxOffset, 3);
        // The image is in the draw list even while out of sight; only its clip keeps it off the
        // screen.
        var drawn = UiSystem.BuildDrawList().Single(c => c.Source == bottom);
        Assert.Equal(windowRect, drawn.Clip);
        Assert.Null(UiSystem.Raycast(bottom.RectTransform.ScreenRect.Center));   // below the window

        var from = windowRect.Center;
        ui.Host.TouchBegan(from);
        ui.Host.Step();
        // Touches are in pixels and Offset is in canvas units, hence the factor.
        ui.Host.TouchMoved(from + new Vector2(0f, 150f * window.GetComponent<RectTransform>()!.PixelScale));
        ui.Host.Step();
        Assert.Equal(150f, scroll.Offset, 2);
        // The same touch goes on, far past the 400 units available.
        ui.Host.TouchMoved(from + new Vector2(0f, 5000f));
        ui.Host.Step();
        ui.Host.TouchEnded(from + new Vector2(0f, 5000f));
        ui.Host.Step();
        Assert.Equal(400f, scroll.Offset, 3);                                      // no further than the end
        Assert.Same(bottom, UiSystem.Raycast(bottom.RectTransform.ScreenRect.Center));
    }
}
