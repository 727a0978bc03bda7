using System.Numerics;

namespace Zorvadrift.Engine.Core;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(Vector2 Position, TouchPhase Phase, int FingerId = 0);

/// <summary>Static view of this frame's pointer, in both the mouse and the touch vocabulary.</summary>
public static class Input
{
    static PointerInput P => GameWorld.Current.Input;

    public static Vector3 MousePosition => new(P.Position, 0f);
    public static bool GetMouseButtonDown(int button) => button == 0 && P.PressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && P.ReleasedThisFrame;
    public static bool GetMouseButton(int button) => button == 0 && P.IsHeld;

    public static int TouchCount => P.IsHeld || P.ReleasedThisFrame ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = P.PressedThisFrame ? TouchPhase.Began
            : P.ReleasedThisFrame ? TouchPhase.Ended
            : P.MovedThisFrame ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(P.Position, phase);
    }

    /// <summary>Whether the pointer is over a UI control this frame.</summary>
    public static bool IsPointerOverUi => P.IsOverUi;

    static KeyboardInput K => GameWorld.Current.Keyboard;

    public static bool GetKey(KeyCode key) => K.IsHeld(key);
    public static bool GetKeyDown(KeyCode key) => K.WasPressed(key);
    public static bool GetKeyUp(KeyCode key) => K.WasReleased(key);

    /// <summary>Whether the key went down this frame and no earlier reader took the press; takes it.</summary>
    public static bool TakeKeyDown(KeyCode key) => K.TakePress(key);
}
