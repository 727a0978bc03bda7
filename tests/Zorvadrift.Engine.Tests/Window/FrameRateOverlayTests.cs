using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Engine.Tests.Window;

/// <summary>A development window shows its frame rate in a chip at the left edge, below the top bar, and nowhere else.</summary>
[Collection(ProcessWide.Name)]
public sealed class FrameRateOverlayTests
{
    static bool IsWhite(Color32 c) => c.R > 200 && c.G > 200 && c.B > 200;

    [WindowFact]
    public void TheChipShowsItsFiguresAtTheLeftEdgeBelowTheTopBar()
    {
        var loop = new GameLoop(new GameWorld());
        new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var shot = Path.Combine(Directory.CreateTempSubdirectory("zorvadrift-fps-").FullName, "fps.png");
        var host = new WindowHost(loop, new WindowOptions { Width = 540, Height = 960, ShowsFrameRate = true });
        host.FrameShown += h =>
        {
            if (h.FramesRun == 45) h.RequestScreenshot(shot);
            if (h.FramesRun == 47) h.Stop();
        };
        Assert.True(host.Run());
        var picture = new Picture(shot);
        float chipTop = 960 - 960 * 0.125f; // window pixels from the bottom
        var chip = new Rect(0, chipTop - 60, 200, 60);
        Assert.True(picture.Count(chip, IsWhite) > 60, "no figures in the chip");
        Assert.Equal(0, picture.Count(new Rect(0, chipTop + 2, 540, 960 - chipTop - 2), IsWhite)); // the top bar's strip stays clear
        Assert.Equal(0, picture.Count(new Rect(220, 0, 320, 960), IsWhite));
        Directory.Delete(Path.GetDirectoryName(shot)!, recursive: true);
    }
}
