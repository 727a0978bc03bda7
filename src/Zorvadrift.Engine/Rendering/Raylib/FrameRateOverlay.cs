using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine;

/// <summary>
/// A small chip in the window's top-left corner for development runs: frames per second, the
/// time from one frame to the next, and the part of it the game's own work took (input, update,
/// drawing; not the wait for the display). Averaged and refreshed twice a second so it stays readable.
/// </summary>
internal sealed class FrameRateOverlay(FontAtlas fonts)
{
    const double RefreshSeconds = 0.5;
    const float TextPixels = 18f;
    const float Padding = 8f;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly Stopwatch _work = new();
    double _windowStart;
    double _busySeconds;
    int _frames;
    string _text = "…";

    /// <summary>Marks the start of the game's work for a frame.</summary>
    public void BeginWork() => _work.Restart();

    /// <summary>Marks the end of the frame's work and counts the frame.</summary>
    public void EndWork()
    {
        _busySeconds += _work.Elapsed.TotalSeconds;
        _frames++;
        double now = _clock.Elapsed.TotalSeconds;
        double span = now - _windowStart;
        if (span < RefreshSeconds) return;
        _text = Describe(_frames, span, _busySeconds);
        _windowStart = now;
        _busySeconds = 0;
        _frames = 0;
    }

    /// <summary>The chip's text for <paramref name="frames"/> frames shown over <paramref name="seconds"/>, of which the game worked <paramref name="busySeconds"/>.</summary>
    public static string Describe(int frames, double seconds, double busySeconds) => string.Create(CultureInfo.InvariantCulture,
        $"{frames / seconds:F0} FPS  {seconds * 1000 / frames:F1} ms  (work {busySeconds * 1000 / frames:F1} ms)");

    public void Draw()
    {
        var metrics = Fonts.Get(FontStyle.Bold);
        var font = fonts.For(metrics);
        float width = 0f;
        foreach (var ch in _text) width += metrics.Advance(ch, TextPixels);
        var chip = new Raylib_cs.Rectangle(Padding, Padding, width + 2 * Padding, TextPixels + 2 * Padding);
        RL.DrawRectangleRounded(chip, 1f, 12, new Raylib_cs.Color(27, 27, 42, 190));
        float x = chip.X + Padding;
        float top = chip.Y + Padding;
        var ink = new Raylib_cs.Color(255, 255, 255, 255);
        foreach (var ch in _text)
        {
            if (ch != ' ') RL.DrawTextCodepoint(font, ch, new Vector2(x, top), TextPixels, ink);
            x += metrics.Advance(ch, TextPixels);
        }
    }
}
