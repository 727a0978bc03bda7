/*
 * Checks that the play camera and the HUD adapt to narrow and wide windows. Both tests set the
 * shared static screen size first and only then build a scene, so that the scene starts out in
 * that window shape. One projects the fruit bounds to pixels, the other compares HUD rectangles
 * with a centred band. The scene is disposed inside the try block, before the finally block puts
 * the default size back for later tests.
 */
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Play;

namespace Zorvadrift.Tests.Play;

/// <summary>The play field fits every window shape: all of the stage's fruit is on screen, and a wide window shows it at full height, centred.</summary>
public sealed class CameraFitTests
{
    [Theory]
    [InlineData(400, 960)]
    [InlineData(360, 960)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(960, 480)]
    public void EveryFruitOfTheStageIsOnScreen(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            foreach (int stage in new[] { 8, 16, 24, 40 })
            {
                using var scene = new PlayScene(stage);
                var camera = Camera.Main!;
                foreach (var fruit in scene.Sliceables())
                {
                    var bounds = fruit.GetComponent<Renderer>()!.Bounds;
                    // Two opposite corners are enough: the stage lies in the camera's x-y plane,
                    // so they carry the extremes of both screen axes.
                    foreach (var corner in new[] { bounds.Min, bounds.Max })
                    {
                        var p = camera.WorldToScreenPoint(corner);
                        Assert.True(p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height,
                            $"stage {stage}: {fruit.GameObject.Name} reaches {p} in a {width} x {height} window");
                    }
                }
                // Only the landscape sizes get here; at 1280 x 720 the stage container must
                // project to x = 640, give or take a pixel.
                if (width > height)
                {
                    Assert.Equal(7.5f, camera.OrthographicSize, 1e-3f);
                    Assert.Equal(width / 2f, camera.WorldToScreenPoint(((AbstractGroundCutSceneDirector)scene.Director!).StageContainer!.Position).X, 1f);
                }
            }
        }
        finally { Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight); }
    }

    /// <summary>The top bar and the buttons lie over the designed field (the centred band of the canvas's shape), close to its edges, in every window shape.</summary>
    [Theory]
    [InlineData(400, 960)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(960, 480)]
    public void TheHudStaysOverTheField(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            using var scene = new PlayScene(3, dev: true);
            scene.StartPlaying();
            scene.Host.Step();
            var reference = Canvas.DefaultReferenceResolution;
            // The widest band of the reference shape that fits: a wide window is limited by its
            // height, while a narrow one gives the full width, so left is 0.
            float band = Math.Min(width, height * reference.X / reference.Y);
            float left = (width - band) / 2f, right = left + band;
            // A repeated name makes ToDictionary throw, and the count below catches a missing one.
            var hud = Object.FindObjectsOfType<RectTransform>()
                .Where(r => r.GameObject.Name is "StageLabel" or "Cuts" or "Pause" or "Retry" or "Skin" or "DebugPrev" or "DebugNext")
                .ToDictionary(r => r.GameObject.Name, r => r.ScreenRect);
            Assert.Equal(7, hud.Count);
            foreach (var (name, rect) in hud)
                Assert.True(rect.X >= left - 1f && rect.X + rect.Width <= right + 1f, $"{name} spans {rect.X}..{rect.X + rect.Width}, outside the field's {left}..{right}");
            // Being inside the band is not enough: the outer elements must also sit within a tenth
            // of its width from the edges.
            Assert.InRange(hud["Pause"].X - left, 0f, band * 0.1f);
            Assert.InRange(right - (hud["Cuts"].X + hud["Cuts"].Width), 0f, band * 0.1f);
        }
        finally { Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight); }
    }
}
