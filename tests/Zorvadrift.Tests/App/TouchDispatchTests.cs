/*
 * Drives a scene with simulated touches and checks what its director is told, then checks how the
 * main camera is sized to the screen. RecordingDirector writes down the calls it gets, and
 * NewScene and NewFittedCamera each build a small world around one. Nothing is delivered until the
 * host steps, so the tests queue input or change the screen first, step, and then read the result.
 * The screen size is shared by the process, so the camera tests put the default back.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Tag = Zorvadrift.Data.Tag;

namespace Zorvadrift.Tests.App;

public sealed class TouchDispatchTests
{
    sealed class RecordingDirector : QbLib.QbBaseSceneDirector
    {
        public readonly List<string> Calls = new();
        public readonly List<(FlickStatus status, Vector2 direction)> Flicks = new();
        public override void TouchStart(Vector3 pos, bool onUGUI) => Calls.Add($"start {pos.X},{pos.Y} {onUGUI}");
        public override void TouchMove(Vector3 pos, bool onUGUI) => Calls.Add($"move {pos.X},{pos.Y} {onUGUI}");
        public override void TouchEnd(Vector3 pos, bool onUGUI) => Calls.Add($"end {pos.X},{pos.Y} {onUGUI}");
        /// <summary>
        /// Flicks go into their own list, so the tests that compare the whole of Calls are not
        /// disturbed by a drag that also counts as a flick.
        /// </summary>
        public override void Flick(FlickStatus flickStatus, Vector2 direction, bool onUGUI) => Flicks.Add((flickStatus, direction));
    }

    static (HeadlessHost host, RecordingDirector director) NewScene()
    {
        var world = new GameWorld();
        var host = new HeadlessHost(new GameLoop(world));
        var director = new GameObject("director").AddComponent<RecordingDirector>();
        // One frame runs before the scene is handed over, so the touches of a test reach a
        // director that is already part of the running loop.
        host.Step();
        return (host, director);
    }

    /// <summary>
    /// The larger of the two distances picks the axis and its sign the direction: (-30, -5) is Left
    /// since 30 is more than 5. Equal distances go to the vertical, so (-3, -3) is Down.
    /// </summary>
    [Theory]
    [InlineData(10, 10, QbLib.QbBaseSceneDirector.FlickStatus.Up)]     // a tie goes to the vertical
    [InlineData(-30, -5, QbLib.QbBaseSceneDirector.FlickStatus.Left)]
    [InlineData(30, 5, QbLib.QbBaseSceneDirector.FlickStatus.Right)]
    [InlineData(0, 2, QbLib.QbBaseSceneDirector.FlickStatus.Up)]
    [InlineData(-3, -3, QbLib.QbBaseSceneDirector.FlickStatus.Down)]
    [InlineData(2, 0, QbLib.QbBaseSceneDirector.FlickStatus.Right)]
    public void ADragEndsInAFlickAlongItsDominantAxis(float dx, float dy, QbLib.QbBaseSceneDirector.FlickStatus expected)
    {
        var (host, director) = NewScene();
        var from = new Vector2(200, 300);
        host.Drag(from, from + new Vector2(dx, dy), frames: 4);
        var (status, direction) = Assert.Single(director.Flicks);
        Assert.Equal(expected, status);
        Assert.Equal(new Vector2(dx, dy), direction);
    }

    /// <summary>
    /// The limit holds for each axis and not for the length: (1, 1) is about 1.41 pixels long and
    /// still no flick, while (2, 0) in the test above is one.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(-1, 0)]
    public void AMoveOfAtMostOnePixelIsNoFlick(float dx, float dy)
    {
        var (host, director) = NewScene();
        host.Drag(new Vector2(50, 50), new Vector2(50 + dx, 50 + dy), frames: 2);
        Assert.Empty(director.Flicks);
    }

    [Fact]
    public void ATapStartsMovesEveryFrameBetweenAndEndsWhereTheFingerLifted()
    {
        var (host, director) = NewScene();
        host.TouchBegan(new Vector2(5, 6));
        host.Step(3); // held still for three frames
        host.TouchEnded(new Vector2(5, 6));
        host.Step();
        host.Step(2); // nothing more after the end
        // Three held frames give one start and two moves. The frame of the lift gives only the
        // end, without a move of its own.
        Assert.Equal(new[] { "start 5,6 False", "move 5,6 False", "move 5,6 False", "end 5,6 False" }, director.Calls);
    }

    [Fact]
    public void EachCallCarriesTheUiFlagOfItsOwnFrame()
    {
        var (host, director) = NewScene();
        // Only points left of x = 100 count as over the UI. The drag goes 50, 150, 250, so the
        // flag is true at the start and must turn false with the first move, not stay as it was
        // when the finger went down.
        GameWorld.Current.Input.OverUiTest = p => p.X < 100;
        host.Drag(new Vector2(50, 10), new Vector2(250, 10), frames: 2);
        Assert.Equal(new[] { "start 50,10 True", "move 150,10 False", "move 250,10 False", "end 250,10 False" }, director.Calls);
    }

    /// <summary>
    /// A screen narrower than 750 by 1334 needs a size of 5 times the reference aspect over its
    /// own. For 400 by 960 that is 0.56222 / 0.41667 = 1.3493, times 5 = 6.7466. Wider screens stay
    /// at 5.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 5f)]     // the reference aspect keeps the size
    [InlineData(540, 960, 5f)]      // a hair wider than the reference: the height already fits
    [InlineData(1080, 1334, 5f)]    // wider screen: the field keeps its height, with room at its sides
    [InlineData(1280, 720, 5f)]
    [InlineData(375, 1334, 10f)]    // half as wide: the field keeps its width, so twice the height shows
    [InlineData(400, 960, 6.7466f)]
    public void TheOrthographicCameraShowsTheWholeDesignedField(int width, int height, float expectedSize)
    {
        Screen.SetSize(width, height);
        try
        {
            var (_, cam) = NewFittedCamera();
            Assert.Equal(expectedSize, cam.OrthographicSize, 1e-3f);
        }
        finally { Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight); }
    }

    [Fact]
    public void TheCameraIsFittedAgainWhenTheWindowChangesSize()
    {
        Screen.SetSize(750, 1334);
        try
        {
            var (host, cam) = NewFittedCamera();
            // The narrow size comes first on purpose: a fit that started from the current 10
            // instead of the designed 5 would leave 10 on the wide screen that follows.
            foreach (var (w, h, size) in new[] { (375, 1334, 10f), (1280, 720, 5f), (750, 1334, 5f) })
            {
                Screen.SetSize(w, h);
                host.Step();
                Assert.Equal(size, cam.OrthographicSize, 1e-3f);
            }
        }
        finally { Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight); }
    }

    static (HeadlessHost host, Camera camera) NewFittedCamera()
    {
        var host = new HeadlessHost(new GameLoop(new GameWorld()));
        new GameObject("Canvas") { Tag = QbLib.Tag.RootCanvas }.AddComponent<Canvas>();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Orthographic = true;
        // The designed size has to be set before the director is added and the frame runs, as the
        // fit takes it as its base.
        cam.OrthographicSize = 5f;
        new GameObject("director").AddComponent<RecordingDirector>();
        host.Step();
        return (host, cam);
    }
}
