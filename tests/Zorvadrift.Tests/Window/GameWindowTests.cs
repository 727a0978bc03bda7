/*
 * Runs the game's loop in a real window and checks the saved picture against positions read from
 * the running scene. A frame handler scripts the run by frame number: a tap to leave the title, a
 * screenshot request, then a reading of where the fruit and the cut counter lie on the screen.
 * Those readings reach the assertions through captured locals, so the picture is examined only
 * after the handler has stopped the host.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Engine.UI;
using Zorvadrift.Slicing;

namespace Zorvadrift.Tests.Window;

[Collection(ProcessWide.Name)]
public sealed class GameWindowTests
{
    /// <summary>The play scene in a real window: the picture shows the fruit where the camera puts it and the cut counter in its corner.</summary>
    [WindowFact]
    public void ThePlaySceneDrawsTheFruitAndTheHud()
    {
        using var run = new GameRun();
        var dir = Directory.CreateTempSubdirectory("zorvadrift-game-window-").FullName;
        var shot = Path.Combine(dir, "play.png");
        Vector3 fruitOnScreen = default;
        Rect counter = default;
        var host = new WindowHost(run.Host.Loop, new WindowOptions { Width = 540, Height = 960 });
        host.FrameShown += h =>
        {
            // A tap beside the stage dismisses the title, as a player's would.
            var beside = new Vector2(500, 900);
            if (h.FramesRun == 5) GameWorld.Current.Input.Press(beside);
            if (h.FramesRun == 6) GameWorld.Current.Input.Release(beside);
            if (h.FramesRun == 20) h.RequestScreenshot(shot);
            // The positions are read one frame after the request and before the stop, while the
            // scene can still be searched; the assertions use only the picture and these values.
            if (h.FramesRun == 21)
            {
                var fruit = Object.FindObjectOfType<SliceableObjectController>()!;
                fruitOnScreen = Camera.Main!.WorldToScreenPoint(fruit.Transform.Position);
                counter = Object.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == "Cuts").ScreenRect;
                h.Stop();
            }
        };
        try
        {
            Assert.True(host.Run());
            var picture = new Picture(shot);
            Assert.True(picture.DistinctColours() > 200, "the picture is nearly blank");
            var c = picture.At(fruitOnScreen);
            Assert.True(c.R > 120 && c.R > c.G + 50, $"the strawberry's centre at {fruitOnScreen} is {c}, not red");
            // Screen Y grows upwards, so the upper right means a left edge beyond 324 pixels and a
            // top edge above 816.
            Assert.True(counter.X > 540 * 0.6f && counter.Max.Y > 960 * 0.85f, $"the cut counter is at {counter}, not the upper right");
            Assert.True(picture.Count(counter, p => p.R < 80 && p.G < 80 && p.B < 90) > 30, "no dark digits in the cut counter");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
