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
                    foreach (var corner in new[] { bounds.Min, bounds.Max })
                    {
                        var p = camera.WorldToScreenPoint(corner);
                        Assert.True(p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height,
                            $"stage {stage}: {fruit.GameObject.Name} reaches {p} in a {width} x {height} window");
                    }
                }
                if (width > height)
                {
                    Assert.Equal(7.5f, camera.OrthographicSize, 1e-3f);
                    Assert.Equal(width / 2f, camera.WorldToScreenPoint(scene.Director!.StageContainer!.Position).X, 1f);
                }
            }
        }
        finally { Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight); }
    }
}
