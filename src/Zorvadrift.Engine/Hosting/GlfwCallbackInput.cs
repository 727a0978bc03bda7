using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zorvadrift.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// Every mouse-button and key event of the window, in order, heard in the window library's own
/// callbacks. raylib keeps only one state per button and key between frames, so a click or a key
/// tap that begins and ends between two frames (a touchpad's tap, a scripted click) would leave
/// no trace there. The window library is linked into raylib's library and not exported, so its
/// callback setters are found through the library file's symbol table; each of our callbacks
/// notes the event and passes it on to raylib's, which keeps working as before.
/// </summary>
internal sealed unsafe class GlfwCallbackInput : IWindowInputSource
{
    const int LeftButton = 0;
    const int Release = 0;
    const int Press = 1;

    const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    const string SetKeyCallback = "glfwSetKeyCallback";
    const string RaylibMouseButtonCallback = "MouseButtonCallback";
    const string RaylibKeyCallback = "KeyCallback";
    // raylib's platform state: its first field is the window that GetWindowHandle returns.
    const string RaylibPlatform = "platform";

    // The window library calls back into statics; raylib runs one window per process.
    static readonly List<WindowInputEvent> Heard = new();
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibMouseButton;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> _raylibKey;
    static GlfwCallbackInput? _installed;

    readonly nint _window;
    readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setMouseButton;
    readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setKey;
    Vector2? _lastPosition;

    GlfwCallbackInput(nint window, nint setMouseButton, nint setKey)
    {
        _window = window;
        _setMouseButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setMouseButton;
        _setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setKey;
    }

    /// <summary>Puts our callbacks in front of raylib's on the open window; null and why when that cannot be done safely.</summary>
    public static GlfwCallbackInput? TryInstall(out string reason)
    {
        if (_installed != null) throw new InvalidOperationException("The window's callbacks are already heard.");
        var raylib = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
        if (!NativeLibrary.TryGetExport(raylib, nameof(RL.GetWindowHandle), out var anchor))
        {
            reason = "raylib does not export GetWindowHandle";
            return null;
        }
        var symbols = LoadedLibrarySymbols.Find(nameof(RL.GetWindowHandle), anchor,
            [SetMouseButtonCallback, SetKeyCallback, RaylibMouseButtonCallback, RaylibKeyCallback, RaylibPlatform], out reason);
        if (symbols == null) return null;
        var window = (nint)RL.GetWindowHandle();
        if (window == 0 || *(nint*)symbols[RaylibPlatform] != window)
        {
            reason = "raylib's window handle is not the window library's window";
            return null;
        }
        var input = new GlfwCallbackInput(window, symbols[SetMouseButtonCallback], symbols[SetKeyCallback]);
        var previousButton = input._setMouseButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        var previousKey = input._setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
        if (previousButton != symbols[RaylibMouseButtonCallback] || previousKey != symbols[RaylibKeyCallback])
        {
            input._setMouseButton(window, previousButton);
            input._setKey(window, previousKey);
            reason = "the window's callbacks were not raylib's";
            return null;
        }
        _raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previousButton;
        _raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)previousKey;
        _installed = input;
        return input;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action is Press or Release)
            Heard.Add(new(action == Press ? InputEventKind.Press : InputEventKind.Release, RL.GetMousePosition()));
        _raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        var code = RaylibKeys.ToKeyCode(key);
        if (code != KeyCode.None && action is Press or Release)
            Heard.Add(new(action == Press ? InputEventKind.KeyDown : InputEventKind.KeyUp, Key: code));
        _raylibKey(window, key, scancode, action, mods);
    }

    public void TakeEvents(List<WindowInputEvent> into)
    {
        foreach (var e in Heard)
        {
            into.Add(e);
            if (e.Kind is InputEventKind.Press or InputEventKind.Release) _lastPosition = e.Position;
        }
        Heard.Clear();
        var position = RL.GetMousePosition();
        if (position != _lastPosition) into.Add(new(InputEventKind.Move, position));
        _lastPosition = position;
    }

    /// <summary>Gives the window back to raylib's callbacks; call before the window closes.</summary>
    public void Dispose()
    {
        if (_installed != this) return;
        _setMouseButton(_window, (nint)_raylibMouseButton);
        _setKey(_window, (nint)_raylibKey);
        _installed = null;
        Heard.Clear();
    }
}
