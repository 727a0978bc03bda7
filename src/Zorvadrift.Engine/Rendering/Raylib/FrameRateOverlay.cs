using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Zorvadrift.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// A small chip at the window's left edge for development runs: frames per second, the time from
/// one frame to the next, and the part of it the game's own work took (input, update, drawing; not
/// the wait for the display). Averaged and refreshed twice a second so it stays readable. It sits
/// below the top eighth of the window, where a game's top bar usually is, so it hides no label.
/// </summary>
internal sealed class FrameRateOverlay(FontAtlas fonts)
{
    const double RefreshSeconds = 0.5;
    const float TextPixels = 15f;
    const float Padding = 6f;
    const float LineGap = 3f;
    const float TopShare = 0.125f;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly Stopwatch _work = new();
    double _windowStart;
    double _busySeconds;
    int _frames;
    string[] _lines = ["… FPS"];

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
        _lines = Describe(_frames, span, _busySeconds);
        _windowStart = now;
        _busySeconds = 0;
        _frames = 0;
    }

    /// <summary>The chip's lines for <paramref name="frames"/> frames shown over <paramref name="seconds"/>, of which the game worked <paramref name="busySeconds"/>.</summary>
    static string[] Describe(int frames, double seconds, double busySeconds) =>
    [
        string.Create(CultureInfo.InvariantCulture, $"{frames / seconds:F0} FPS"),
        string.Create(CultureInfo.InvariantCulture, $"{seconds * 1000 / frames:F1} ms, work {busySeconds * 1000 / frames:F1}"),
    ];

    public void Draw()
    {
        var metrics = Fonts.Get(FontStyle.Bold);
        float width = _lines.Max(line => line.Sum(ch => metrics.Advance(ch, TextPixels)));
        float height = _lines.Length * TextPixels + (_lines.Length - 1) * LineGap;
        var chip = new Raylib_cs.Rectangle(Padding, MathF.Round(RL.GetScreenHeight() * TopShare), width + 2 * Padding, height + 2 * Padding);
        RL.DrawRectangleRounded(chip, 0.35f, 8, new Raylib_cs.Color(27, 27, 42, 170));
        var ink = new Raylib_cs.Color(255, 255, 255, 255);
        float top = chip.Y + Padding;
        foreach (var line in _lines)
        {
            float x = chip.X + Padding;
            foreach (var ch in line)
            {
                if (ch != ' ') RL.DrawTextCodepoint(fonts.For(metrics, ch), ch, new Vector2(x, top), TextPixels, ink);
                x += metrics.Advance(ch, TextPixels);
            }
            top += TextPixels + LineGap;
        }
    }
}
