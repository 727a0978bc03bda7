using System.Numerics;
using QbLib;
using Zorvadrift.App.Util;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Engine.UI;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Window;

/// <summary>
/// A screenshot of the game in a real window at a moment a script picks. With the environment
/// variable ZORVADRIFT_KEEP_SHOTS naming a folder, each picture is also kept there under its
/// name, so a person can look at it.
/// </summary>
internal static class GameWindowShot
{
    public const int Width = 540, Height = 960;

    /// <summary>
    /// Runs the game in a window on <paramref name="stage"/> (the stages before it cleared):
    /// dismisses the title, then calls <paramref name="script"/> after each frame until it returns
    /// the moment to take the screenshot; hands the picture to <paramref name="check"/>.
    /// <paramref name="language"/> and <paramref name="server"/> as --lang and --server give them; <paramref name="gamepad"/> is the one the window reads.
    /// </summary>
    public static void Shoot(string name, Func<WindowHost, bool> script, Action<Picture> check, string? ads = null, int stage = 1, string language = "en", string? server = null,
        Zorvadrift.Engine.Platform.IGamepad? gamepad = null)
    {
        using var run = new GameRun(server: server) { Language = language };
        for (int n = 1; n < stage; n++) UserDataHelper.SetIsClear(n);
        run.Boot(ads: ads);
        var dir = Directory.CreateTempSubdirectory("zorvadrift-window-").FullName;
        var shot = Path.Combine(dir, name + ".png");
        bool requested = false;
        var host = new WindowHost(run.Host.Loop, new WindowOptions { Width = Width, Height = Height, Gamepad = gamepad });
        host.FrameShown += h =>
        {
            var beside = new Vector2(500, 900);
            if (h.FramesRun == 5) GameWorld.Current.Input.Press(beside);
            if (h.FramesRun == 6) GameWorld.Current.Input.Release(beside);
            if (requested) h.Stop();
            else if (h.FramesRun > 6 && script(h))
            {
                h.RequestScreenshot(shot);
                requested = true;
            }
            if (h.FramesRun > 60 * 60) h.Stop();
        };
        try
        {
            Assert.True(host.Run());
            Assert.True(requested, "the scene never reached the moment of the picture");
            Keep(shot, name);
            check(new Picture(shot));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>Keeps a copy of a picture under its name in the folder ZORVADRIFT_KEEP_SHOTS names, if it names one.</summary>
    public static void Keep(string shot, string name)
    {
        if (Environment.GetEnvironmentVariable("ZORVADRIFT_KEEP_SHOTS") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        File.Copy(shot, Path.Combine(keep, name + ".png"), overwrite: true);
    }

    public static bool Near(Color32 c, string hex, int tolerance = 24)
    {
        var want = UtilColor.HexColor(hex);
        return Math.Abs(c.R - want.R * 255) <= tolerance && Math.Abs(c.G - want.G * 255) <= tolerance && Math.Abs(c.B - want.B * 255) <= tolerance;
    }

    public static Rect RectOf(string name) => Object.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == name && r.GameObject.ActiveInHierarchy).ScreenRect;
}
