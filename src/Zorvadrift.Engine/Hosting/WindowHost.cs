using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine;

/// <summary>
/// Runs the game loop in a raylib window: keeps <see cref="Screen"/> at the window's size,
/// feeds the mouse's left button to the pointer as one touch (y flipped to count from the
/// bottom), draws the cameras and the UI each frame, and closes cleanly (preferences saved,
/// GPU copies freed) when the window is closed or the frame limit is reached.
/// </summary>
public sealed class WindowHost
{
    readonly GameLoop _loop;
    (int width, int height)? _pendingResize;
    string? _pendingScreenshot;
    bool _stopRequested;
    Session? _session;

    public WindowOptions Options { get; }
    public int FramesRun { get; private set; }

    /// <summary>Runs after each frame has been drawn and shown; tests script the window from here.</summary>
    public event Action<WindowHost>? FrameShown;

    public WindowHost(GameLoop loop, WindowOptions? options = null)
    {
        _loop = loop;
        Options = options ?? new WindowOptions();
    }

    /// <summary>Whether a window can open here; on Linux that needs an X or Wayland display.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        reason = "no DISPLAY is set: run under a virtual screen, e.g. xvfb-run -a -s \"-screen 0 1024x1024x24\"";
        return false;
    }

    public void RequestResize(int width, int height) => _pendingResize = (Math.Max(1, width), Math.Max(1, height));

    /// <summary>Saves the next drawn frame to a PNG file.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    public void Stop() => _stopRequested = true;

    /// <summary>Opens the window and runs until it closes; returns false when no window could be opened.</summary>
    public bool Run()
    {
        if (!Open()) return false;
        try
        {
            while (RunFrame()) { }
        }
        finally { Close(); }
        return true;
    }

    /// <summary>Opens the window and readies drawing; returns false when no window could be opened.</summary>
    public bool Open()
    {
        if (_session != null) return true;
        if (!CanOpenWindow(out var reason))
        {
            Log.Alert($"WindowHost ==== Cannot open a window: {reason}.");
            return false;
        }
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (Options.Antialias) flags |= Raylib_cs.ConfigFlags.Msaa4xHint;
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        RL.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Alert("WindowHost ==== The window did not open.");
            return false;
        }
        RL.SetTargetFPS(Options.TargetFps);
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        var gpu = new GpuResources();
        _loop.World.AddSystem(gpu);
        var fonts = new FontAtlas();
        var scene = new SceneRenderer(gpu);
        var session = new Session(gpu, fonts, scene, new UiPainter(gpu, fonts), _loop.Render);
        _session = session;
        _loop.Render = () => DrawFrame(session);
        return true;
    }

    /// <summary>Reads input, runs and draws one frame; false once the window should close or a limit is reached.</summary>
    public bool RunFrame()
    {
        if (_session == null || RL.WindowShouldClose() || _stopRequested) return false;
        int screenshotFrame = Options.ScreenshotPath == null ? 0 : Math.Max(1, Options.MaxFrames);
        ApplyResize();
        Screen.SetSize(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
        if (FramesRun + 1 == screenshotFrame) _pendingScreenshot = Options.ScreenshotPath;
        if (Options.FeedsPointer)
        {
            FeedPointer();
            FeedKeys();
        }
        _loop.RunFrame(FramesRun == 0 || Options.TargetFps <= 0 ? 1f / Math.Max(1, Options.TargetFps) : RL.GetFrameTime());
        FramesRun++;
        FrameShown?.Invoke(this);
        if (Options.MaxFrames > 0 && FramesRun >= Options.MaxFrames) return false;
        if (screenshotFrame > 0 && FramesRun >= screenshotFrame) return false;
        return !_stopRequested;
    }

    /// <summary>Saves the preferences, frees the GPU copies and closes the window.</summary>
    public void Close()
    {
        if (_session is not { } s) return;
        _session = null;
        PlayerPrefs.Save();
        _loop.Render = s.PreviousRender;
        s.Scene.Dispose();
        s.Fonts.Dispose();
        s.Gpu.Dispose();
        RL.CloseWindow();
    }

    sealed record Session(GpuResources Gpu, FontAtlas Fonts, SceneRenderer Scene, UiPainter Ui, Action? PreviousRender);

    void ApplyResize()
    {
        if (_pendingResize is not { } size) return;
        _pendingResize = null;
        RL.SetWindowSize(size.width, size.height);
    }

    void FeedPointer()
    {
        var pointer = _loop.World.Input;
        var mouse = RL.GetMousePosition();
        var position = new Vector2(mouse.X, RL.GetScreenHeight() - mouse.Y);
        if (RL.IsMouseButtonPressed(Raylib_cs.MouseButton.Left)) pointer.Press(position);
        else if (position != pointer.Position) pointer.Move(position);
        if (RL.IsMouseButtonReleased(Raylib_cs.MouseButton.Left)) pointer.Release(position);
    }

    static readonly (Raylib_cs.KeyboardKey raylib, Key key)[] KeyMap =
    [
        (Raylib_cs.KeyboardKey.Escape, Key.Escape), (Raylib_cs.KeyboardKey.Enter, Key.Enter), (Raylib_cs.KeyboardKey.KpEnter, Key.Enter),
        (Raylib_cs.KeyboardKey.Space, Key.Space), (Raylib_cs.KeyboardKey.R, Key.R), (Raylib_cs.KeyboardKey.F11, Key.F11),
    ];

    void FeedKeys()
    {
        foreach (var (raylib, key) in KeyMap)
            if (RL.IsKeyPressed(raylib)) _loop.World.Keys.Press(key);
    }

    void DrawFrame(Session session)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        session.Scene.Draw();
        session.Ui.Draw();
        if (_pendingScreenshot != null)
        {
            SaveScreenshot(_pendingScreenshot);
            _pendingScreenshot = null;
        }
        RL.EndDrawing();
    }

    static void SaveScreenshot(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (!RL.ExportImage(image, path)) Log.Alert($"WindowHost ==== Could not write the screenshot {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Alert($"WindowHost ==== Could not write the screenshot {path}: {e.Message}");
        }
        finally { RL.UnloadImage(image); }
    }
}
