namespace Zorvadrift.Engine;

/// <summary>How the window host opens and when it stops.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = Screen.DefaultWidth;
    public int Height { get; init; } = Screen.DefaultHeight;
    public string Title { get; init; } = Application.ProductName;
    /// <summary>Frames per second the host waits for; 0 draws as fast as it can (for measuring).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }
    /// <summary>Save the picture of frame <see cref="MaxFrames"/> (or the first frame if none is set) to this PNG, then stop.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>False leaves the pointer to the game itself (a bot driving it), so the real mouse does not interfere.</summary>
    public bool FeedsPointer { get; init; } = true;
    /// <summary>False leaves the keyboard to the game itself (a replay driving it).</summary>
    public bool FeedsKeyboard { get; init; } = true;
    /// <summary>Multisampled edges; costs fill rate on a software renderer.</summary>
    public bool Antialias { get; init; } = true;
}
