/*
 * Drives the game with a scripted gamepad and checks both the game's state and a picture of it.
 * Each test hands Shoot a frame callback, which returns false to keep the game running and true
 * once the scene is ready, and a check that receives the picture. The callback works the pad by
 * frame number and stores what it sees in captured locals, which the check then uses.
 */
using System.Numerics;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Hosting;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Meta.Modals;
using static Zorvadrift.Tests.Window.GameWindowShot;

namespace Zorvadrift.Tests.Window;

/// <summary>A scripted gamepad plays the game in a real window: its cursor is drawn, Start pauses, and the dialog shows its buttons.</summary>
[Collection(ProcessWide.Name)]
public sealed class GamepadWindowTests
{
    [WindowFact]
    public void StartPausesAndThePauseDialogShowsTheCursorAndTheGamepadsButtons()
    {
        var pad = new ScriptedGamepad();
        Vector2 before = default, cursor = default;
        bool paused = false;
        Shoot("gamepad-pause", h =>
        {
            switch (h.FramesRun)
            {
                case 60: pad.LeftStick = new Vector2(-0.4f, -0.3f); break;
                // The reference position is taken while the stick is tilted. It stays tilted until
                // frame 66, so the pointer has about five more frames to travel beyond this point.
                case 61: before = new Vector2(Input.MousePosition.X, Input.MousePosition.Y); break;
                case 66: pad.LeftStick = Vector2.Zero; pad.Hold(GamepadButton.Start); break;
                case 68: pad.Let(GamepadButton.Start); break;
            }
            // Start is let go at frame 68; waiting until 120 leaves 52 frames for the dialog to
            // appear before it is looked up.
            if (h.FramesRun < 120) return false;
            paused = Object.FindObjectOfType<PauseModal>() != null;
            cursor = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
            return true;
        }, picture =>
        {
            Assert.True(paused, "Start did not pause");
            // The stick went on moving the pointer up and to the left, and the cursor's white ring is drawn where it is.
            Assert.True(cursor.X < before.X - 5f && cursor.Y > before.Y + 3f, $"the cursor went from {before} to {cursor}");
            var ring = picture.At((int)cursor.X + 12, (int)cursor.Y);
            Assert.True(ring.R > 230 && ring.G > 230 && ring.B > 230, $"no white ring beside the cursor: {ring}");
            // The hint's dark chip stands near the bottom, above the banner, across most of the width.
            int chipY = (int)(Height * (150f + 30f) / 1334f);
            // The sample is 60 by 8 pixels, 480 in all. The check below needs more than 400 of
            // them, about five in six, to have channels that sum to less than 210.
            int dark = picture.Count(new Engine.Geometry.Rect(40, chipY - 4, 60, 8), c => c.R + c.G + c.B < 3 * 70);
            Assert.True(dark > 400, $"no hint chip at the bottom ({dark} dark pixels)");
        }, gamepad: pad);
    }

    [WindowFact]
    public void TheRightShoulderStepsTheShopsTabAndTheShopsControlsNameTheirButtons()
    {
        var pad = new ScriptedGamepad();
        SkinModal? shop = null;
        int opened = 0;
        Shoot("gamepad-shop", h =>
        {
            var director = Object.FindObjectOfType<Zorvadrift.Play.PlayPazzleSceneDirector>();
            if (shop == null)
            {
                if (director?.CurrentPlayStatus != Zorvadrift.Play.AbstractPlaySceneDirector.kPlayStatus.Playing) return false;
                director.ShowSkinModal();
                // If the open modal is not a SkinModal the cast gives null, and the next frame
                // tries again.
                shop = director.OpenModal as SkinModal;
                opened = h.FramesRun;
                return false;
            }
            if (!shop.UserInteractionEnabled) return false;
            // Frames are counted from the shop's opening, because play begins at no fixed frame.
            // The shoulder is let go at 42 and the callback ends at 60, which gives the tab 18
            // frames to change.
            int since = h.FramesRun - opened;
            if (since < 40) return false;
            if (since == 40) pad.Hold(GamepadButton.RightShoulder);
            if (since == 42) pad.Let(GamepadButton.RightShoulder);
            return since >= 60;
        }, picture =>
        {
            Assert.Equal(Zorvadrift.Meta.Skins.kSkinType.Line, shop!.CurrentSkinType);
            Assert.All(shop.GetComponentsInChildren<Zorvadrift.Meta.GamepadBadge>(), b => Assert.True(b.IsShowing, b.Button));
        }, gamepad: pad);
    }
}
