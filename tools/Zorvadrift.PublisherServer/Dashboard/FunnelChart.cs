/*
 * Turns the per-stage counts into one SVG string, scaled so that the tallest bar or start mark
 * fits. NiceStep picks the grid spacing, the axis is rounded up to a multiple of it, and the local
 * function Y maps counts to heights for grid, bars and marks alike. Stages are drawn left to right
 * in the order given.
 */
using System.Globalization;
using System.Text;
using Zorvadrift.PublisherServer.Store;

namespace Zorvadrift.PublisherServer.Dashboard;

/// <summary>
/// The stage funnel drawn as SVG on the server: per stage a stacked bar of how its attempts ended
/// (clear, loss, skip, quit) and a mark at the number of starts, so the page needs no script.
/// </summary>
public static class FunnelChart
{
    /// <summary>
    /// Units of the viewBox, not pixels: the drawing stretches to the width of the page. The
    /// margins leave 888 by 264 units for the plot.
    /// </summary>
    public const int Width = 960, Height = 320;
    const int Left = 56, Right = 16, Top = 16, Bottom = 40;

    /// <summary>
    /// The order must match the counts array in Svg, which picks colour and name by index. It is
    /// also the stacking order, with clears at the bottom.
    /// </summary>
    public static readonly (string Name, string Colour)[] Endings =
        [("clear", "#3fb27f"), ("loss", "#e4572e"), ("skip", "#f3a712"), ("quit", "#8a8fa3")];
    public const string StartColour = "#2d3047";

    public static string Svg(IReadOnlyList<StageFunnel> stages)
    {
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {Width} {Height}" width="100%" role="img" aria-label="Stage funnel">""");
        if (stages.Count == 0)
        {
            svg.Append(CultureInfo.InvariantCulture, $"""<text x="{Width / 2}" y="{Height / 2}" text-anchor="middle" fill="#666">No stage was played in this range.</text></svg>""");
            return svg.ToString();
        }
        // Takes the larger of starts and endings, since either can be the taller. The minimum of 1
        // keeps the axis above zero, by which Y divides.
        int top = Math.Max(1, stages.Max(s => Math.Max(s.Starts, s.Clears + s.Losses + s.Skips + s.Quits)));
        int step = NiceStep(top);
        // Rounds up to a whole number of steps: a top of 37 with step 5 gives (37 + 4) / 5 * 5 =
        // 40.
        int axisTop = (top + step - 1) / step * step;
        double plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        // SVG counts downwards, so zero lies at 280 and the axis top at 16. With an axis of 40, a
        // count of 10 lands at 214.
        double Y(double v) => Top + plotH - v / axisTop * plotH;

        for (int v = 0; v <= axisTop; v += step)
            svg.Append(CultureInfo.InvariantCulture, $"""<line x1="{Left}" x2="{Width - Right}" y1="{Y(v):0.#}" y2="{Y(v):0.#}" stroke="#e3e5ec"/><text x="{Left - 6}" y="{Y(v) + 4:0.#}" text-anchor="end" font-size="11" fill="#666">{v}</text>""");

        double slot = plotW / stages.Count, bar = Math.Max(1, slot * 0.7);
        // Keeps to at most 25 labels: 60 stages give 3, so every third stage is labelled.
        int labelEvery = Math.Max(1, (int)Math.Ceiling(stages.Count / 25.0));
        for (int i = 0; i < stages.Count; i++)
        {
            var s = stages[i];
            double x = Left + i * slot + (slot - bar) / 2, baseline = 0;
            int[] counts = [s.Clears, s.Losses, s.Skips, s.Quits];
            for (int k = 0; k < counts.Length; k++)
            {
                if (counts[k] == 0) continue;
                svg.Append(CultureInfo.InvariantCulture, $"""<rect x="{x:0.##}" y="{Y(baseline + counts[k]):0.##}" width="{bar:0.##}" height="{Y(baseline) - Y(baseline + counts[k]):0.##}" fill="{Endings[k].Colour}"><title>stage {s.Stage}: {counts[k]} {Endings[k].Name}</title></rect>""");
                // Raises the floor for the next segment; the width stays the same for all four.
                baseline += counts[k];
            }
            // Drawn after the bar so that it lies on top, centred on the height of the starts and
            // one unit wider on either side.
            svg.Append(CultureInfo.InvariantCulture, $"""<rect x="{x - 1:0.##}" y="{Y(s.Starts) - 1.5:0.##}" width="{bar + 2:0.##}" height="3" fill="{StartColour}"><title>stage {s.Stage}: {s.Starts} starts</title></rect>""");
            if (i % labelEvery == 0)
                svg.Append(CultureInfo.InvariantCulture, $"""<text x="{x + bar / 2:0.##}" y="{Height - Bottom + 16}" text-anchor="middle" font-size="11" fill="#666">{s.Stage}</text>""");
        }
        svg.Append(CultureInfo.InvariantCulture, $"""<text x="{Left + plotW / 2:0.#}" y="{Height - 6}" text-anchor="middle" font-size="12" fill="#444">stage</text></svg>""");
        return svg.ToString();
    }

    // 1, 2 or 5 times a power of ten, giving at most eight grid lines.
    static int NiceStep(int top)
    {
        // Whole-number division: 37 gives 37, 18, then 7, so the step is 5. The long power keeps
        // the product from overflowing for large tops.
        for (long power = 1; ; power *= 10)
            foreach (int m in (ReadOnlySpan<int>)[1, 2, 5])
                if (top / (power * m) <= 8) return (int)(power * m);
    }
}
