using System.Numerics;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// Runs the game loop without a window at a fixed 1/60 s per frame, with input that a
/// test or the bot scripts. Positions are screen pixels from the lower-left corner.
/// </summary>
public sealed class HeadlessHost(GameLoop loop)
{
    public const float FrameDelta = 1f / 60f;

    public GameLoop Loop { get; } = loop;
    PointerInput Pointer => Loop.World.Input;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Loop.RunFrame(FrameDelta);
    }

    /// <summary>Steps until the condition holds or the frame limit passes; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void TouchBegan(Vector2 pos) => Pointer.Press(pos);
    public void TouchMoved(Vector2 pos) => Pointer.Move(pos);
    public void TouchEnded(Vector2 pos) => Pointer.Release(pos);

    public void KeyDown(KeyCode key) => Loop.World.Keyboard.Press(key);
    public void KeyUp(KeyCode key) => Loop.World.Keyboard.Release(key);

    /// <summary>Presses and releases a key; the game sees the press in the next frame and the release in the one after.</summary>
    public void TapKey(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line over <paramref name="frames"/> frames and releases at <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        TouchBegan(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            TouchMoved(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        TouchEnded(to);
        Step();
    }
}
