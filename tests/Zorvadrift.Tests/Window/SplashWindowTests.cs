/*
 * Opens the game in a window against a loopback server that trickles out its stage list, then
 * checks what the splash draws meanwhile. Shoot takes two callbacks: the first looks into the
 * running game and returns false until the splash is ready, the second inspects the picture. They
 * share captured locals, so what the second asserts on must be filled before the first returns
 * true.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services;
using Zorvadrift.Tests.Net;
using static Zorvadrift.Tests.Window.GameWindowShot;

namespace Zorvadrift.Tests.Window;

[Collection(ProcessWide.Name)]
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
        Rect waiting = default, dots = default;
        string? said = null;
        Shoot("splash-waiting-jp", h =>
        {
            var indicator = Object.FindObjectOfType<SplashWaitIndicator>();
            if (indicator?.GetComponentsInChildren<Text>().SingleOrDefault(t => t.GameObject.Name == "Waiting") is not { } label) return false;
            said = label.Content;
            waiting = label.RectTransform.ScreenRect;
            var dotRects = indicator.GetComponentsInChildren<Image>().Select(i => i.RectTransform.ScreenRect).ToList();
            // The smallest box around the dots: dots spanning x 10-20 and 30-40 give X 10 and
            // width 30. Min throws on an empty list, so the indicator must hold an Image.
            dots = new Rect(dotRects.Min(r => r.X), dotRects.Min(r => r.Y), dotRects.Max(r => r.Max.X) - dotRects.Min(r => r.X), dotRects.Max(r => r.Max.Y) - dotRects.Min(r => r.Y));
            return true;
        }, picture =>
        {
            // Expecting the text from the language file itself lets the translation change without
            // touching this test.
            Assert.Equal(QbLib.LocalizeManager.Parse(File.ReadAllText(Path.Combine(Resources.Root, "Text", "jp.txt")))[TextKey.SplashWaiting], said);
            Assert.True(picture.Count(waiting, p => p.R < 90 && p.G < 90 && p.B < 100) > 150, $"no dark glyphs of \"{said}\" in {waiting}");
            Assert.True(picture.Count(dots, p => Near(p, "#FF6B3D", 60)) > 100, $"no orange dots in {dots}");
        }, language: "jp", server: server.BaseUrl);
    }
}
