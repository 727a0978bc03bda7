/*
 * Both tests draw the scene from BuildScene and look for its red ball and white label in saved
 * pictures. The first records, for each shot, the screen size and the positions that the camera
 * and canvas computed in that same frame, then hands these records to CheckFrames once the host
 * has stopped. The second lets the host's own options choose the frame, save it and end the run.
 * BallCentre ties the two sides together: it places the ball and is also the point projected to
 * the screen.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>
/// Renders a known scene in a real window, saves a frame, resizes the window to landscape,
/// saves another, and checks both pictures against what the camera and the canvas compute.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class WindowSmokeTests
{
    static readonly Vector3 BallCentre = new(0.8f, 0.5f, 1f);

    /// <summary>
    /// What the engine computed for one shot, captured during the run because a later resize
    /// changes the screen size and with it the projected positions.
    /// </summary>
    sealed record Frame(string Path, int Width, int Height, Vector3 Ball, Rect Label);

    /// <summary>
    /// Neither test matches the background, about (51, 77, 153), or the ground's base colour, about
    /// (153, 140, 115).
    /// </summary>
    static bool IsRed(Color32 c) => c.R > 120 && c.G < 70 && c.B < 70;
    static bool IsWhite(Color32 c) => c.R > 200 && c.G > 200 && c.B > 200;

    [WindowFact]
    public void PictureShowsTheSceneWhereTheCameraAndCanvasSayBeforeAndAfterAResize()
    {
        var world = new GameWorld();
        var loop = new GameLoop(world);
        var label = BuildScene();
        var dir = Directory.CreateTempSubdirectory("zorvadrift-window-").FullName;
        var frames = new List<Frame>();
        var host = new WindowHost(loop, new WindowOptions { Width = 540, Height = 960 });
        host.FrameShown += h =>
        {
            switch (h.FramesRun)
            {
                case 3: h.RequestScreenshot(Path.Combine(dir, "portrait.png")); break;
                // The resize waits until the portrait shot has been taken, and the landscape shot
                // waits six more frames so that the new size has settled.
                case 6: h.RequestResize(800, 500); break;
                case 12: h.RequestScreenshot(Path.Combine(dir, "landscape.png")); break;
            }
            // A requested shot is taken while the next frame draws; record what that frame computed.
            if (h.FramesRun is 4 or 13)
                frames.Add(new Frame(Path.Combine(dir, h.FramesRun == 4 ? "portrait.png" : "landscape.png"), Screen.Width, Screen.Height,
                    Camera.Main!.WorldToScreenPoint(BallCentre), label.RectTransform.ScreenRect));
            // This check comes after the recording above, so frame 13 is stored before the loop
            // ends.
            if (h.FramesRun >= 13) h.Stop();
        };
        try
        {
            Assert.True(host.Run());
            CheckFrames(frames);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static void CheckFrames(List<Frame> frames)
    {
        // Guards the loop below: with no frames recorded it would check nothing and pass.
        Assert.Equal(2, frames.Count);
        Assert.Equal((540, 960), (frames[0].Width, frames[0].Height));
        Assert.Equal((800, 500), (frames[1].Width, frames[1].Height));
        foreach (var frame in frames)
        {
            var picture = new Picture(frame.Path);
            Assert.Equal((frame.Width, frame.Height), (picture.Width, picture.Height));
            // Shading and the see-through glass give many tones, while an empty window would show
            // only a few.
            Assert.True(picture.DistinctColours() > 50, "the picture is nearly blank");
            Assert.True(IsRed(picture.At(frame.Ball)), $"ball centre at {frame.Ball} is {picture.At(frame.Ball)}");
            // The label is anchored to the upper-left corner: its text is there and not in the opposite corner.
            Assert.True(frame.Label.X < frame.Width * 0.2f && frame.Label.Max.Y > frame.Height * 0.9f);
            // Counts pixels over the whole rectangle, since the glyphs fill only part of it and a
            // single point could fall between strokes.
            Assert.True(picture.Count(frame.Label, IsWhite) > 50, "no label text in the upper-left corner");
            // Reflects the rectangle left to right at the same height: in a picture 800 wide, a
            // label from 20 to 280 would map to 520 to 780.
            var mirrored = frame.Label with { X = frame.Width - frame.Label.Max.X };
            Assert.Equal(0, picture.Count(mirrored, IsWhite));
        }
    }

    [WindowFact]
    public void ScreenshotOptionSavesTheChosenFrameAndStops()
    {
        var world = new GameWorld();
        var loop = new GameLoop(world);
        BuildScene();
        var dir = Directory.CreateTempSubdirectory("zorvadrift-window-").FullName;
        try
        {
            var path = Path.Combine(dir, "shot.png");
            // No size is given, so the picture must come out at the default screen size checked
            // below.
            var host = new WindowHost(loop, new WindowOptions { MaxFrames = 3, ScreenshotPath = path });
            Assert.True(host.Run());
            Assert.Equal(3, host.FramesRun);
            var picture = new Picture(path);
            Assert.Equal((Screen.DefaultWidth, Screen.DefaultHeight), (picture.Width, picture.Height));
            // The scene is still there after Run returns, and the camera projects the ball for the
            // screen size of the saved frame.
            Assert.True(IsRed(picture.At(Camera.Main!.WorldToScreenPoint(BallCentre))));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Returns the label because its screen rectangle is needed later; the ball is found through
    /// BallCentre and needs no reference. A GameWorld must exist before this is called.
    /// </summary>
    static Text BuildScene()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.ClearColor = new Color(0.2f, 0.3f, 0.6f);
        camera.Transform.Position = new Vector3(0f, 2f, -5f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 0f));
        new GameObject("Sun").AddComponent<DirectionalLight>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(6f, 0.2f, 6f));
        ground.AddComponent<MeshRenderer>().Material = new Material(new Color(0.6f, 0.55f, 0.45f));
        // Half the thickness of 0.2 is 0.1, so the ground's top face lies at y = 0, level with the
        // bottom of the ball.
        ground.Transform.Position = new Vector3(0f, -0.1f, 1f);

        var ball = new GameObject("Ball");
        ball.AddComponent<MeshFilter>().Mesh = MeshBuilder.Sphere(0.5f);
        var red = new Material(Color.Red);
        // Without gloss and rim light the ball's centre keeps low green and blue, as IsRed
        // demands.
        red.SetFloat(Material.GlossinessProperty, 0f);
        red.SetFloat(Material.RimProperty, 0f);
        ball.AddComponent<MeshRenderer>().Material = red;
        ball.Transform.Position = BallCentre;

        var glass = new GameObject("Glass");
        glass.AddComponent<MeshFilter>().Mesh = MeshBuilder.Cylinder(0.4f, 1f);
        glass.AddComponent<MeshRenderer>().Material = new Material(new Color(0.8f, 0.9f, 1f, 0.3f)) { IsTransparent = true };
        glass.Transform.Position = new Vector3(-1f, 0.5f, 0.5f);
        var liquid = new GameObject("Juice").AddComponent<LiquidVolume>();
        // Shares the glass's x, z, radius and height, but is placed at y = 0 where the glass is at
        // 0.5.
        liquid.Transform.Position = new Vector3(-1f, 0f, 0.5f);
        liquid.Container = LiquidContainer.Cylinder(0.4f, 1f);
        liquid.Level = 0.6f;

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var labelObject = new GameObject("Label");
        labelObject.Transform.SetParent(canvas.Transform, false);
        var text = labelObject.AddComponent<Text>();
        text.Content = "HI 42";
        text.FontSize = 60f;
        text.Style = FontStyle.Bold;
        text.Alignment = TextAnchor.UpperLeft;
        // Anchored to the upper-left corner, 260 by 80 in size, moved 20 right and 20 down. The
        // corner anchor is what keeps the label in place when the window turns to landscape.
        text.RectTransform.SetAnchor(new Vector2(0f, 1f), new Vector2(260f, 80f), new Vector2(20f, -20f));
        return text;
    }
}
