/*
 * Plays through the skin shop in a window, photographs five moments and then checks the colours in
 * the pictures. The frame handler is a small state machine: phase says what to do next, waitUntil
 * holds it back for a number of frames, and pending makes it skip the frame after a screenshot
 * request. Take records, with each request, the screen rectangles and lit cells of that moment.
 * Once the host has stopped, the pictures are measured against those records, since by then the
 * shop has moved on.
 */
using System.Numerics;
using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;
using Zorvadrift.Meta.Modals;
using Zorvadrift.Meta.Skins;
using Zorvadrift.Play;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Window;

/// <summary>
/// The skin shop as a player sees it over the stage, in a real window: each tab, a roulette under
/// way, and the skin it won (the pictures kept as <see cref="GameWindowShot"/> keeps them).
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class SkinShopWindowTests
{
    const int Width = GameWindowShot.Width, Height = GameWindowShot.Height;

    /// <summary>
    /// Colour channels run from 0 to 1 and pixels from 0 to 255, so the wanted colour is scaled
    /// first. With the default tolerance a channel of 0.5 becomes 127.5 and accepts pixel values
    /// from 104 to 151. All three channels must fit.
    /// </summary>
    static bool Near(Color32 c, Color want, int tolerance = 24) =>
        Math.Abs(c.R - want.R * 255) <= tolerance && Math.Abs(c.G - want.G * 255) <= tolerance && Math.Abs(c.B - want.B * 255) <= tolerance;

    static Rect RectOf(Component c) => c.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>The share of a rectangle's pixels near a colour.</summary>
    static float Share(Picture picture, Rect r, Color colour) => picture.Count(r, c => Near(c, colour)) / (r.Width * r.Height);

    static Rect CellRect(UISkinIconController cell) => RectOf(cell);

    /// <summary>
    /// Rects is keyed by "tab-" plus the skin type and "cell-" plus the skin's id; the names in
    /// Cells are the same cell keys, so a cell leads straight to its rectangle.
    /// </summary>
    sealed record Shot(string Name, string Path, Dictionary<string, Rect> Rects, List<(string Name, bool Lit)> Cells);

    [WindowTheory]
    [InlineData("us")]
    [InlineData("jp")]
    public void EachTabARouletteUnderWayAndTheSkinItWonLookAsTheyShould(string language)
    {
        using var run = new GameRun { Language = language };
        run.Boot();
        var dir = Directory.CreateTempSubdirectory("zorvadrift-shop-window-").FullName;
        var shots = new List<Shot>();
        var host = new WindowHost(run.Host.Loop, new WindowOptions { Width = Width, Height = Height });
        SkinModal? shop = null;
        int phase = 0, waitUntil = 0, steps = 0, wonId = 0;
        string? pending = null;

        // Records the layout and requests the picture in the same frame, so that the rectangles
        // match what is drawn. The caller sets the next phase; pending keeps that phase from
        // starting on the very next frame.
        void Take(WindowHost h, string name)
        {
            var path = Path.Combine(dir, $"shop-{language}-{name}.png");
            var rects = new Dictionary<string, Rect>();
            foreach (var tab in shop!.Tabs) rects["tab-" + tab.SkinType] = RectOf(tab);
            // Single fails the test unless exactly one grid is active, so the recorded cells
            // belong to the open tab alone.
            var grid = shop.Grids.Single(g => g.GameObject.ActiveSelf);
            var cells = grid.Icons().Select(i =>
            {
                rects["cell-" + i.Id] = CellRect(i);
                // Lit means that the cell is still locked and its "Bg" image has the accent
                // colour, which is how the roulette's current cell is recognised. An unlocked cell
                // is never counted as lit.
                return ("cell-" + i.Id, i.IsLock && i.GetComponentsInChildren<Image>().Any(img => img.GameObject.Name == "Bg" && img.Color == UiStyle.Accent));
            }).ToList();
            shots.Add(new Shot(name, path, rects, cells));
            h.RequestScreenshot(path);
            pending = name;
        }

        host.FrameShown += h =>
        {
            var beside = new Vector2(500, 900);
            if (h.FramesRun == 5) GameWorld.Current.Input.Press(beside);
            if (h.FramesRun == 6) GameWorld.Current.Input.Release(beside);
            // This frame is given up so that no phase changes the shop right after a screenshot
            // request.
            if (pending != null)
            {
                pending = null;
                return;
            }
            var director = Object.FindObjectOfType<PlayPazzleSceneDirector>();
            if (h.FramesRun > 60 * 60 || h.FramesRun < waitUntil) return;
            switch (phase)
            {
                case 0 when director?.CurrentPlayStatus == AbstractPlaySceneDirector.kPlayStatus.Playing:
                    UserDataHelper.AddHasCoin(1000);
                    director.ShowSkinModal();
                    shop = director.OpenModal as SkinModal;
                    phase = 1;
                    break;
                case 1 when shop is { UserInteractionEnabled: true }:
                    Take(h, "weapon");
                    phase = 2;
                    break;
                case 2:
                case 3:
                    // Phases 2 and 3 share this step. Phase 2 clicks tab 1 and goes to 4, which
                    // takes "line" and returns to 3; phase 3 clicks tab 2 and goes to 5, which
                    // takes "color" and moves on to the roulette.
                    shop!.Tabs[phase - 1].OnClickTab();
                    waitUntil = h.FramesRun + 10;
                    phase += 2;
                    break;
                case 4:
                    Take(h, "line");
                    phase = 3;
                    break;
                case 5:
                    Take(h, "color");
                    // Both handlers are attached before phase 6 starts the roulette, so its steps
                    // are counted from the first and the won id is known for the checks.
                    shop!.OnRouletteStep += (_, _) => steps++;
                    shop.OnUnlockSkin += (_, e) => wonId = e.Data.Id;
                    phase = 6;
                    break;
                case 6:
                    shop!.OnClickOpen();
                    phase = 7;
                    break;
                case 7 when steps == 5:
                    Take(h, "roulette");
                    phase = 8;
                    break;
                case 8 when !shop!.IsRouletteRunning:
                    // The shop gets 30 more frames after the roulette ends before the won skin is
                    // photographed.
                    waitUntil = h.FramesRun + 30;
                    phase = 9;
                    break;
                case 9:
                    Take(h, "bought");
                    phase = 10;
                    break;
                case 10:
                    h.Stop();
                    break;
            }
        };
        try
        {
            Assert.True(host.Run());
            Assert.Equal(["weapon", "line", "color", "roulette", "bought"], shots.Select(s => s.Name));
            // The pictures are kept before any colour is checked, so a failed check still leaves
            // them to look at; the temporary folder is deleted at the end.
            foreach (var s in shots) GameWindowShot.Keep(s.Path, Path.GetFileNameWithoutExtension(s.Path));

            // The roulette runs on the colour tab, so the last three pictures all expect that tab
            // to be the open one.
            foreach (var (shot, on) in shots.Zip(new[] { kSkinType.Weapon, kSkinType.Line, kSkinType.Color, kSkinType.Color, kSkinType.Color }))
            {
                var picture = new Picture(shot.Path);
                foreach (var type in new[] { kSkinType.Weapon, kSkinType.Line, kSkinType.Color })
                {
                    float accent = Share(picture, shot.Rects["tab-" + type], UiStyle.Accent);
                    // The gap between 10% and 50% separates the two states clearly: a tab whose
                    // share falls in between fails whether it should be open or not.
                    Assert.True(type == on ? accent > 0.5f : accent < 0.1f, $"{shot.Name}: the {type} tab is {accent:P0} accent");
                }
                foreach (var (cell, lit) in shot.Cells)
                {
                    float accent = Share(picture, shot.Rects[cell], UiStyle.Accent);
                    // A selection outline also counts as accent, so an unlit cell may hold up to
                    // 35%. The won cell in the last picture is left out here and has its own
                    // checks below.
                    if (lit) Assert.True(accent > 0.6f, $"{shot.Name}: the lit {cell} is only {accent:P0} accent");
                    else if (shot.Name != "bought" || cell != "cell-" + wonId)
                        Assert.True(accent < 0.35f, $"{shot.Name}: {cell} is {accent:P0} accent though the roulette is not on it");
                }
                // The default skin of a tab that was just opened carries the selection outline and tick.
                if (shot.Name is "weapon" or "line" or "color")
                    Assert.True(Share(picture, shot.Rects["cell-1"], UiStyle.Accent) > 0.08f, $"{shot.Name}: the selected default shows no outline");
            }
            // Exactly one cell may be lit while the roulette runs; none or two would fail.
            Assert.Single(shots.Single(s => s.Name == "roulette").Cells, c => c.Lit);
            var bought = new Picture(shots[^1].Path);
            // The last picture is "bought", as the order check above ensures, and wonId was set by
            // the unlock event.
            var won = shots[^1].Rects["cell-" + wonId];
            Assert.True(Share(bought, won, UiStyle.Accent) > 0.08f, "the won skin shows no selection outline");
            Assert.True(Share(bought, won, UiStyle.Locked) < 0.3f, "the won skin still looks locked");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
