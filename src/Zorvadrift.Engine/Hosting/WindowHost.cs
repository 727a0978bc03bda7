using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.Rendering.Raylib;
using Zorvadrift.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// Runs the game loop in a raylib window: keeps <see cref="Screen"/> at the window's size while it is open,
/// feeds every press, move and release of the mouse's left button to the pointer as one touch
/// and every key event to the keyboard, in order, draws the cameras and the UI each frame, and
/// closes cleanly (preferences saved, GPU copies freed) when the window is closed or the frame
/// limit is reached.
/// </summary>
public sealed unsafe class WindowHost
{
    readonly GameLoop _loop;
    (int width, int height)? _pendingResize;
    string? _pendingScreenshot;
    volatile bool _stopRequested;
    bool _optionsScreenshotTaken;
    Session? _session;
    (int width, int height) _screenBeforeOpen;

    public WindowOptions Options { get; }
    public int FramesRun { get; private set; }

    /// <summary>Why the screenshot of <see cref="WindowOptions.ScreenshotPath"/> was not saved; null when it was, or was not asked for.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>The frame whose picture went to <see cref="WindowOptions.ScreenshotPath"/>, or 0.</summary>
    public int ScreenshotFrame { get; private set; }

    /// <summary>Runs after each frame has been drawn and shown; tests script the window from here.</summary>
    public event Action<WindowHost>? FrameShown;

    public WindowHost(GameLoop loop, WindowOptions? options = null)
    {
        _loop = loop;
        Options = options ?? new WindowOptions();
    }

    /// <summary>Whether the window covers its screen (F11 or Alt+Enter switch it).</summary>
    public bool IsFullScreen => _session != null && RL.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether a window can open here; on Linux that needs an X display that answers (the window library speaks only X11).</summary>
    public static bool CanOpenWindow(out string reason) => CanOpenWindow(Environment.GetEnvironmentVariable("DISPLAY"), out reason);

    /// <summary>Whether a window could open with DISPLAY set to <paramref name="display"/> (null or empty: not set).</summary>
    public static bool CanOpenWindow(string? display, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(display))
        {
            reason = "no DISPLAY is set: run under a virtual screen, e.g. xvfb-run -a -s \"-screen 0 1024x1024x24\"";
            return false;
        }
        return X11Display.CanConnect(display, out reason);
    }

    /// <summary>Resizes the window before the next frame, to at least the minimum size.</summary>
    public void RequestResize(int width, int height) => _pendingResize = ClampToMinimum(width, height);

    static (int width, int height) ClampToMinimum(int width, int height) =>
        (Math.Max(WindowOptions.MinimumWidth, width), Math.Max(WindowOptions.MinimumHeight, height));

    /// <summary>Saves the next drawn frame to a PNG file.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    /// <summary>Ends the run after the current frame, as the close button does; safe from any thread.</summary>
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
        // No multisampled window: antialiasing is the scene's own, chosen frame by frame (see FrameQualityChooser).
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(flags);
        var (width, height) = ClampToMinimum(Options.Width, Options.Height);
        // Rasterising the faces takes longer than opening the window, and needs no GPU: both at once.
        var fonts = new FontAtlas();
        fonts.BakeAhead(Enum.GetValues<FontStyle>().Select(Fonts.Get));
        RL.InitWindow(width, height, Options.Title);
        if (!RL.IsWindowReady())
        {
            Log.Alert("WindowHost ==== The window did not open.");
            fonts.Dispose();
            return false;
        }
        RL.SetWindowMinSize(WindowOptions.MinimumWidth, WindowOptions.MinimumHeight);
        RL.SetTargetFPS(Options.TargetFps);
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
        _screenBeforeOpen = (Screen.Width, Screen.Height);
        var gpu = new GpuResources();
        _loop.World.AddSystem(gpu);
        var scene = new SceneRenderer(gpu);
        var pad = Options.Gamepad ?? new RaylibGamepad();
        Gamepads.Pad = pad;
        var gamepad = new GamepadInputSource(OpenInputSource(), pad, () => new(RL.GetScreenWidth(), RL.GetScreenHeight()), RL.GetFrameTime);
        var input = new WindowInputFeed(gamepad, Options.FeedsPointer, Options.FeedsKeyboard);
        var quality = new FrameQualityChooser(Options.Quality, 1000.0 / RefreshRate());
        var session = new Session(gpu, fonts, scene, new SceneTarget(), quality, new UiPainter(gpu, fonts), Options.ShowsFrameRate ? new FrameRateOverlay(fonts) : null, _loop.Render, input, gamepad);
        _session = session;
        _loop.Render = () => DrawFrame(session);
        _loop.InputRead += TakeWindowKeys;
        return true;
    }

    /// <summary>Reads input, runs and draws one frame; false once the window should close or a limit is reached.</summary>
    public bool RunFrame()
    {
        if (_session == null || RL.WindowShouldClose() || _stopRequested) return false;
        _session.FrameRate?.BeginWork();
        ApplyResize();
        Screen.SetSize(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
        _session.Input.Feed(_loop.World, RL.GetScreenHeight());
        bool fixedStep = FramesRun == 0 || Options.TargetFps <= 0 || Options.FixedFrameDelta;
        if (FramesRun > 0 && _session.Quality.Record(RL.GetFrameTime() * 1000.0))
            Log.Debug($"WindowHost ==== The scene now draws at {_session.Quality.Current.RenderScale:0.##} of the window, antialiasing {(_session.Quality.Current.Antialias ? "on" : "off")}, shadows {(_session.Quality.Current.Shadows ? "on" : "off")}.");
        _loop.RunFrame(fixedStep ? 1f / Math.Max(1, Options.TargetFps) : RL.GetFrameTime());
        FramesRun++;
        FrameShown?.Invoke(this);
        if (Options.ScreenshotPath != null) return !_stopRequested && !ScreenshotSettled();
        if (Options.MaxFrames > 0 && FramesRun >= Options.MaxFrames) return false;
        return !_stopRequested;
    }

    /// <summary>The frame the options' screenshot is taken of: frame <see cref="WindowOptions.MaxFrames"/>, or the first one.</summary>
    int OptionsScreenshotFrame => Math.Max(1, Options.MaxFrames);

    bool OptionsScreenshotDue => Options.ScreenshotPath != null && !_optionsScreenshotTaken && ScreenshotError == null && FramesRun + 1 >= OptionsScreenshotFrame;

    /// <summary>Whether the options' screenshot has been saved or has failed, so the run can end.</summary>
    bool ScreenshotSettled()
    {
        if (_optionsScreenshotTaken || ScreenshotError != null) return true;
        if (FramesRun < OptionsScreenshotFrame + Options.ScreenshotPatienceFrames) return false;
        ScreenshotError = $"no fully drawn frame came within {Options.ScreenshotPatienceFrames} frames";
        return true;
    }

    /// <summary>Saves the preferences, frees the GPU copies and closes the window.</summary>
    public void Close()
    {
        if (_session is not { } s) return;
        _session = null;
        _loop.InputRead -= TakeWindowKeys;
        PlayerPrefs.Save();
        _loop.Render = s.PreviousRender;
        s.Scene.Dispose();
        s.SceneTarget.Dispose();
        s.Fonts.Dispose();
        s.Gpu.Dispose();
        s.Input.Dispose();
        Gamepads.Pad = null;
        RL.CloseWindow();
        X11Display.Release();
        // The window's size was the screen's only while it was open.
        Screen.SetSize(_screenBeforeOpen.width, _screenBeforeOpen.height);
    }

    /// <summary>The frames a second the display shows: the target's, or the monitor's refresh when that is lower.</summary>
    int RefreshRate()
    {
        int target = Options.TargetFps > 0 ? Options.TargetFps : 60;
        int monitor = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        return monitor > 0 ? Math.Min(target, monitor) : target;
    }

    sealed record Session(GpuResources Gpu, FontAtlas Fonts, SceneRenderer Scene, SceneTarget SceneTarget, FrameQualityChooser Quality, UiPainter Ui, FrameRateOverlay? FrameRate, Action? PreviousRender, WindowInputFeed Input, GamepadInputSource Gamepad);

    void ApplyResize()
    {
        if (_pendingResize is not { } size) return;
        _pendingResize = null;
        RL.SetWindowSize(size.width, size.height);
    }

    /// <summary>The window's own keys, taken before the game sees them: F11 and Alt+Enter switch full screen.</summary>
    void TakeWindowKeys()
    {
        var keyboard = _loop.World.Keyboard;
        bool altEnter = keyboard.IsAltHeld && keyboard.WasPressed(KeyCode.Enter) && keyboard.TakePress(KeyCode.Enter);
        if (!keyboard.TakePress(KeyCode.F11) && !altEnter) return;
        // Borderless over the whole screen: no change of video mode, and Alt+Tab keeps working.
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>The window library's own callbacks where they can be reached, so no short click is lost; else raylib's state once a frame.</summary>
    static IWindowInputSource OpenInputSource()
    {
        if (GlfwCallbackInput.TryInstall(out var reason) is { } callbacks) return callbacks;
        Log.Error($"WindowHost ==== Input is read once a frame, so a click shorter than a frame can be missed: {reason}.");
        return new RaylibPolledInput();
    }

    void DrawFrame(Session session)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        DrawScene(session);
        session.Ui.Draw();
        if (session.Gamepad.InUse) DrawGamepadCursor(session.Gamepad.Cursor);
        if (session.FrameRate is { } frameRate)
        {
            frameRate.EndWork();
            frameRate.Draw();
        }
        if (_pendingScreenshot != null)
        {
            if (SaveScreenshot(_pendingScreenshot) is { } error) Log.Alert($"WindowHost ==== Could not save the screenshot {_pendingScreenshot}: {error}.");
            _pendingScreenshot = null;
        }
        // The options' screenshot waits for a frame the game calls fully drawn (not the empty frames of start-up).
        if (OptionsScreenshotDue && (Options.ScreenshotReady?.Invoke() ?? true))
        {
            ScreenshotError = SaveScreenshot(Options.ScreenshotPath!);
            _optionsScreenshotTaken = ScreenshotError == null;
            if (_optionsScreenshotTaken) ScreenshotFrame = FramesRun + 1;
        }
        RL.EndDrawing();
    }

    /// <summary>The gamepad's cursor: a white ring with a dark rim, seen on light and dark alike (the system's pointer stays where the mouse left it).</summary>
    static void DrawGamepadCursor(System.Numerics.Vector2 at)
    {
        RL.DrawRing(at, 9f, 15f, 0f, 360f, 32, new Raylib_cs.Color(27, 27, 42, 220));
        RL.DrawRing(at, 10.5f, 13.5f, 0f, 360f, 32, new Raylib_cs.Color(255, 255, 255, 255));
        RL.DrawCircleV(at, 2.5f, new Raylib_cs.Color(255, 107, 61, 255));
    }

    /// <summary>The 3D scene at the chosen quality: straight onto the window at its own resolution, else through the scene target.</summary>
    void DrawScene(Session session)
    {
        session.Scene.Shadows = Options.Shadows && session.Quality.Current.Shadows;
        float scale = session.Quality.Current.SceneScale;
        // In the window's own pixels, as the cameras' viewports are.
        int width = Screen.Width, height = Screen.Height;
        if (scale != 1f && session.SceneTarget.Begin(width, height, scale))
        {
            session.Scene.Draw(scale);
            session.SceneTarget.EndAndPresent(width, height);
        }
        else session.Scene.Draw();
    }

    /// <summary>Writes what has been drawn so far to a PNG, atomically, so a failed write leaves nothing half made. Returns why it failed, or null.</summary>
    static string? SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return $"the folder {dir} does not exist";
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            if (IsSingleColour(image)) return "the frame was blank (one colour all over)";
            AtomicFile.WriteAllBytes(full, ImageBytes.Encode(image, ".png"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    static bool IsSingleColour(Raylib_cs.Image image)
    {
        int count = image.Width * image.Height;
        var colours = RL.LoadImageColors(image);
        try
        {
            var first = colours[0];
            for (int i = 1; i < count; i++)
            {
                var c = colours[i];
                if (c.R != first.R || c.G != first.G || c.B != first.B) return false;
            }
            return true;
        }
        finally { RL.UnloadImageColors(colours); }
    }
}
