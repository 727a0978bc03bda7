using Zorvadrift.App.Bot.Rating;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.DifficultyCurve;

/// <summary>
/// The difficulty curve of a run of stages: a bar of each stage's difficulty, the share of random
/// tries that cleared it as a line, its fewest cuts as dots (a cross at the top for none), and the
/// marks the shipped order is held to: under half the random tries clearing by stage 20, under one
/// in ten and four cuts or more by stage 40.
/// </summary>
public static class CurveChart
{
    const int Width = 1400, Height = 720;
    const int Left = 90, Right = 90, Top = 90, Bottom = 80;
    const int MostCutsShown = 10;

    static readonly Color32 Background = new(250, 248, 243);
    static readonly Color32 Ink = new(50, 50, 60);
    static readonly Color32 Grid = new(222, 220, 214);
    static readonly Color32 Bar = new(120, 150, 200);
    static readonly Color32 RandomLine = new(235, 120, 40);
    static readonly Color32 CutDot = new(40, 150, 80);
    static readonly Color32 Unsolved = new(210, 40, 40);
    static readonly Color32 Mark = new(150, 60, 160);

    public static Texture2D Draw(IReadOnlyList<StageRating> ratings)
    {
        var canvas = new Canvas(Width, Height, Background);
        int plotW = Width - Left - Right, plotH = Height - Top - Bottom;
        int first = ratings.Min(r => r.StageNo), last = ratings.Max(r => r.StageNo);
        float slot = plotW / (float)(last - first + 1);
        float X(int stage) => Left + (stage - first + 0.5f) * slot;
        float Y(double percent) => Top + plotH * (float)(1.0 - percent / 100.0);

        canvas.Text("DIFFICULTY CURVE, STAGES " + first + "-" + last, Left, 24, 3, Ink);
        Legend(canvas, Left, 60);

        for (int p = 0; p <= 100; p += 20)
        {
            canvas.Line(Left, Y(p), Left + plotW, Y(p), Grid);
            string label = p.ToString(System.Globalization.CultureInfo.InvariantCulture);
            canvas.Text(label, Left - 12 - PixelFont.Width(label, 2), (int)Y(p) - 7, 2, Ink);
            string cuts = (p / 100.0 * MostCutsShown).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
            canvas.Text(cuts, Left + plotW + 12, (int)Y(p) - 7, 2, CutDot);
        }
        canvas.Text("%", Left - 40, Top - 30, 2, Ink);
        canvas.Text("CUTS", Left + plotW + 8, Top - 30, 2, CutDot);

        int barW = Math.Max(1, (int)(slot * 0.7f));
        foreach (var r in ratings)
        {
            int top = (int)Y(r.Difficulty);
            canvas.Rect((int)(X(r.StageNo) - barW / 2f), top, barW, (int)Y(0) - top, Bar);
        }

        // The marks: the random share must be under them from their stage on.
        TargetMark(canvas, X(20), Y(50), Y(100), Y(0), "20: <50%");
        TargetMark(canvas, X(40), Y(10), Y(100), Y(0), "40: <10%, 4+ CUTS");
        canvas.Line(X(40), Y(40), Left + plotW, Y(40), Mark, 1, 6);

        StageRating? previous = null;
        foreach (var r in ratings.OrderBy(r => r.StageNo))
        {
            double share = 100.0 * r.RandomClears / Math.Max(1, r.RandomTries);
            if (previous != null && previous.StageNo == r.StageNo - 1)
                canvas.Line(X(previous.StageNo), Y(100.0 * previous.RandomClears / Math.Max(1, previous.RandomTries)), X(r.StageNo), Y(share), RandomLine, 2);
            previous = r;
        }
        foreach (var r in ratings)
        {
            int x = (int)X(r.StageNo);
            if (r.FewestCuts is { } c) canvas.Rect(x - 3, (int)Y(100.0 * Math.Min(c, MostCutsShown) / MostCutsShown) - 3, 7, 7, CutDot);
            else
            {
                int y = (int)Y(100);
                canvas.Line(x - 5, y - 5, x + 5, y + 5, Unsolved, 2);
                canvas.Line(x - 5, y + 5, x + 5, y - 5, Unsolved, 2);
            }
        }

        canvas.Line(Left, Y(0), Left + plotW, Y(0), Ink, 2);
        canvas.Line(Left, Y(0), Left, Y(100), Ink, 2);
        int step = last - first + 1 > 50 ? 10 : 5;
        for (int s = first; s <= last; s++)
            if (s % step == 0 || s == first)
            {
                canvas.Line(X(s), Y(0), X(s), Y(0) + 6, Ink, 2);
                canvas.TextCentred(s.ToString(System.Globalization.CultureInfo.InvariantCulture), (int)X(s), (int)Y(0) + 12, 2, Ink);
            }
        canvas.TextCentred("STAGE", Left + plotW / 2, Height - 30, 2, Ink);
        return canvas.Picture;
    }

    static void TargetMark(Canvas canvas, float x, float limitY, float topY, float bottomY, string label)
    {
        canvas.Line(x, topY, x, bottomY, Mark, 1, 6);
        canvas.Line(x, limitY, x + 60, limitY, Mark, 3);
        // Left of its line, so a mark at the last stage keeps its words inside the picture.
        canvas.Text(label, (int)x - 6 - PixelFont.Width(label, 2), (int)topY + 6, 2, Mark);
    }

    static void Legend(Canvas canvas, int x, int y)
    {
        void Item(Color32 colour, string text)
        {
            canvas.Rect(x, y, 18, 12, colour);
            canvas.Text(text, x + 26, y - 1, 2, Ink);
            x += 26 + PixelFont.Width(text, 2) + 40;
        }
        Item(Bar, "DIFFICULTY 0-100");
        Item(RandomLine, "RANDOM CLEARS %");
        Item(CutDot, "FEWEST CUTS");
        Item(Unsolved, "NO SOLUTION");
        Item(Mark, "TARGETS");
    }
}
