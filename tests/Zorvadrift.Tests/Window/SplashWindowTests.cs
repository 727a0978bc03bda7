using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Tests.Net;

namespace Zorvadrift.Tests.Window;

public sealed class SplashWindowTests
{
    /// <summary>
    /// A stage server that answers slowly: the splash shows the game's name, its pulsing dots and
    /// a waiting line in the player's language, drawn with real glyphs, until it gives up on the server.
    /// </summary>
    [WindowFact]
    public void TheSplashShowsItIsWaitingOnASlowServerInThePlayersLanguage()
    {
        using var server = new LoopbackHttpServer(LoopbackHttpServer.Trickle("""[{"stage_no":5,"sliceable_type":3}]""", TimeSpan.FromMilliseconds(400)));
        using var run = new GameRun(server: server.BaseUrl) { Language = "jp" };
        run.Boot();
        var dir = Directory.CreateTempSubdirectory("zorvadrift-splash-").FullName;
        var shot = Path.Combine(dir, "splash.png");
        Rect waiting = default, dots = default;
        string? said = null;
        int shownAt = -1;
        var host = new WindowHost(run.Host.Loop, new WindowOptions { Width = 540, Height = 960 });
        host.FrameShown += h =>
        {
            if (shownAt >= 0 || h.FramesRun > 600)
            {
                if (h.FramesRun > shownAt + 1) h.Stop();
                return;
            }
            var indicator = Object.FindObjectOfType<SplashWaitIndicator>();
            if (indicator?.GetComponentsInChildren<Text>().SingleOrDefault(t => t.GameObject.Name == "Waiting") is not { } label) return;
            said = label.Content;
            waiting = label.RectTransform.ScreenRect;
            var dotRects = indicator.GetComponentsInChildren<Image>().Select(i => i.RectTransform.ScreenRect).ToList();
            dots = new Rect(dotRects.Min(r => r.X), dotRects.Min(r => r.Y), dotRects.Max(r => r.Max.X) - dotRects.Min(r => r.X), dotRects.Max(r => r.Max.Y) - dotRects.Min(r => r.Y));
            h.RequestScreenshot(shot);
            shownAt = h.FramesRun;
        };
        try
        {
            Assert.True(host.Run());
            Assert.True(shownAt >= 0, "the splash never showed that it was waiting");
            Assert.Equal(QbLib.LocalizeManager.Parse(File.ReadAllText(Path.Combine(Resources.Root, "Text", "jp.txt")))[TextKey.SplashWaiting], said);
            var picture = new Picture(shot);
            Assert.True(picture.Count(waiting, p => p.R < 90 && p.G < 90 && p.B < 100) > 150, $"no dark glyphs of \"{said}\" in {waiting}");
            Assert.True(picture.Count(dots, p => p.R > 200 && p.G is > 60 and < 170 && p.B < 140) > 100, $"no orange dots in {dots}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
