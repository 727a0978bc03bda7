/*
 * Draws a scene in a real window, saves a screenshot and counts pixels by colour to show that a
 * mask clips what reaches the screen. The frame callback drives it: at frame 3 it works out the
 * sample areas and asks for the screenshot, and from frame 5 it stops the loop, after which Run
 * returns and the counting starts. Content is red, the unmasked panel green and the background
 * blue, so each sample has one expected colour.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>A long red panel inside a masked viewport in a real window: it shows only within the viewport, and a second unmasked panel beside it draws whole.</summary>
[Collection(ProcessWide.Name)]
public sealed class ClipWindowTests
{
    [WindowFact]
    public void AMaskedViewportShowsItsContentOnlyInsideItAndLeavesOtherElementsWhole()
    {
        var world = new GameWorld();
        var loop = new GameLoop(world);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearColor = new Color(0f, 0f, 1f);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // A null colour adds no Image, so the viewport draws nothing itself and only clips.
        RectTransform Add(string name, Transform parent, Vector2 size, Vector2 position, Color? colour)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(parent, false);
            var rect = go.AddComponent<RectTransform>();
            rect.SetAnchor(new Vector2(0.5f, 0.5f), size, position);
            if (colour is { } c) go.AddComponent<Image>().Color = c;
            return rect;
        }
        var viewport = Add("Viewport", canvas.Transform, new Vector2(300f, 300f), new Vector2(-150f, 0f), null);
        viewport.GameObject.AddComponent<RectMask2D>();
        // Reaches 500 units above the centre, where the viewport ends at 150, so without the mask
        // it would cover the outside sample.
        Add("Long", viewport.Transform, new Vector2(200f, 1000f), Vector2.Zero, new Color(1f, 0f, 0f));
        var beside = Add("Beside", canvas.Transform, new Vector2(100f, 1000f), new Vector2(200f, 0f), new Color(0f, 1f, 0f));

        var dir = Directory.CreateTempSubdirectory("zorvadrift-clip-").FullName;
        var shot = Path.Combine(dir, "clip.png");
        // Filled in by the callback, once the layout has run in the window, and read after Run
        // returns.
        Rect inside = default, outside = default, green = default;
        // Half the canvas size, so the 200-unit content is 100 pixels wide and the 80-pixel
        // samples fit within its width.
        var host = new WindowHost(loop, new WindowOptions { Width = 375, Height = 667, FeedsPointer = false });
        host.FrameShown += h =>
        {
            if (h.FramesRun == 3)
            {
                var view = viewport.ScreenRect;
                inside = new Rect(view.Center.X - 40f, view.Center.Y - 40f, 80f, 80f);
                outside = new Rect(view.Center.X - 40f, view.Max.Y + 20f, 80f, 60f);
                // Level with the outside sample, so both are judged at a height where the mask
                // hides the red content.
                green = beside.ScreenRect with { Y = view.Max.Y + 20f, Height = 60f };
                h.RequestScreenshot(shot);
            }
            if (h.FramesRun >= 5) h.Stop();
        };
        // The temporary folder is deleted even if an assertion fails.
        try
        {
            Assert.True(host.Run());
            var picture = new Picture(shot);
            int area(Rect r) => (int)r.Width * (int)r.Height;
            Assert.True(picture.Count(inside, c => c.R > 200 && c.G < 60 && c.B < 60) > area(inside) * 0.9, "the content does not show inside the viewport");
            Assert.True(picture.Count(outside, c => c.B > 200 && c.R < 60) > area(outside) * 0.9, "the content shows past the viewport's edge");
            // This sample reaches the panel's side edges, where pixels can be mixed, and is held
            // to a lower share than the others.
            Assert.True(picture.Count(green, c => c.G > 200 && c.R < 60) > area(green) * 0.7, "the unmasked panel is clipped too");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
