using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Hosting;

/// <summary>How the window host opens and when it stops.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = Screen.DefaultWidth;
    public int Height { get; init; } = Screen.DefaultHeight;
    /// <summary>The window never gets smaller than this, whatever is asked or dragged.</summary>
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 480;
    public string Title { get; init; } = Application.ProductName;
    /// <summary>Frames per second the host waits for; 0 draws as fast as it can (for measuring).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Every frame advances game time by exactly 1 / <see cref="TargetFps"/>, as the headless host does, so a recorded run repeats.</summary>
    public bool FixedFrameDelta { get; init; }
    /// <summary>Draws a small chip with frames per second and the frame's time over the game (development runs).</summary>
    public bool ShowsFrameRate { get; init; }
    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }
    /// <summary>Save the picture of frame <see cref="MaxFrames"/> (or the first frame if none is set) to this PNG, then stop; with <see cref="ScreenshotReady"/>, of the first fully drawn frame from there on.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>Whether this frame is fully drawn (the game's scene is up); the screenshot waits for it, from its frame on.</summary>
    public Func<bool>? ScreenshotReady { get; init; }
    /// <summary>How many frames past its frame the screenshot waits for a fully drawn one before it fails.</summary>
    public int ScreenshotPatienceFrames { get; init; } = 600;
    /// <summary>False leaves the pointer to the game itself (a bot driving it), so the real mouse does not interfere.</summary>
    public bool FeedsPointer { get; init; } = true;
    /// <summary>False leaves the keyboard to the game itself (a replay driving it).</summary>
    public bool FeedsKeyboard { get; init; } = true;
    /// <summary>The gamepad the window reads; null reads raylib's first one (tests script one here).</summary>
    public IGamepad? Gamepad { get; init; }
    /// <summary>Soft sun shadows through a small depth map; the frame's quality drops them last when frames run long.</summary>
    public bool Shadows { get; init; } = true;
    /// <summary>
    /// The 3D scene's render scale and antialiasing: fixed here by default, so a run draws the same
    /// pixels every time; what is left open (null) the window chooses from the measured frame time.
    /// </summary>
    public FrameQualitySetting Quality { get; init; } = new(1f, false);
}
