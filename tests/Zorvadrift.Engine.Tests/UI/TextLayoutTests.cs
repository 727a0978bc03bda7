/*
 * Checks how text is broken into lines, placed in a box and sized on the canvas. Some tests call
 * TextLayout.Lay directly with a pixel size and a box; others add a Text to a canvas and read
 * PixelSize and LayOut, which bring in the canvas scale and shrinking to fit. Expected widths come
 * from the font's own measurements, not from fixed numbers.
 */
using System.Numerics;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    static FontMetrics Font => Fonts.Get(FontStyle.Regular);

    [Fact]
    public void ShippedFontIsReadWithRealMetrics()
    {
        Assert.NotNull(Font.Path);
        // Fails for metrics that give all characters the same width.
        Assert.True(Font.Advance('W', 100f) > Font.Advance('i', 100f) * 2f);
        Assert.InRange(Font.Ascent, 0.6f, 0.9f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void WrappedLinesFitTheBoxAndFollowTheAlignment(TextAnchor alignment)
    {
        var box = new Rect(100f, 200f, 300f, 400f);
        var lines = TextLayout.Lay("Slice every fruit on the board before the blade runs out of cuts", Font, 40f, box, alignment, wrap: true);
        Assert.True(lines.Count >= 3);
        Assert.All(lines, l => Assert.True(l.Width <= box.Width + 1e-3f, $"'{l.Text}' is {l.Width} wide"));
        // Joining with a space restores the text because the space at each wrap belongs to neither
        // line.
        Assert.Equal("Slice every fruit on the board before the blade runs out of cuts", string.Join(" ", lines.Select(l => l.Text)));
        // Needs TextAnchor to be numbered row by row, three to a row: MiddleCenter must be 4 to
        // give column 1 and row 1.
        int column = (int)alignment % 3, row = (int)alignment / 3;
        foreach (var l in lines)
        {
            float expectedX = column == 0 ? box.X : column == 1 ? box.X + (box.Width - l.Width) / 2f : box.Max.X - l.Width;
            Assert.Equal(expectedX, l.Baseline.X, 3);
        }
        // Ascent and Descent are shares of the font size. Descent is added, so it has to be
        // negative to reach below the baseline.
        float top = lines[0].Baseline.Y + Font.Ascent * 40f;
        float bottom = lines[^1].Baseline.Y + Font.Descent * 40f;
        if (row == 0) Assert.Equal(box.Max.Y, top, 3);
        if (row == 1) Assert.Equal(box.Center.Y, (top + bottom) / 2f, 3);
        if (row == 2) Assert.Equal(box.Y, bottom, 3);
    }

    [Fact]
    public void UnwrappedTextKeepsItsLinesAndOverlongWordsBreak()
    {
        var box = new Rect(0f, 0f, 100f, 100f);
        Assert.Equal(new[] { "first line", "second" }, TextLayout.Lay("first line\nsecond", Font, 30f, box, TextAnchor.UpperLeft, wrap: false).Select(l => l.Text));
        var broken = TextLayout.Lay("Supercalifragilistic", Font, 30f, box, TextAnchor.UpperLeft, wrap: true);
        Assert.True(broken.Count > 1);
        // Plain concatenation restores the word, so a forced break adds no hyphen and drops no
        // character.
        Assert.Equal("Supercalifragilistic", string.Concat(broken.Select(l => l.Text)));
    }

    [Fact]
    public void TextSizeFollowsTheCanvasScale()
    {
        using var ui = new UiFixture(375, 667);
        var text = ui.Add<Text>("t", null, new Vector2(0.5f, 0.5f), new Vector2(400f, 100f));
        text.FontSize = 40f;
        text.Content = "Hi";
        // A 375-wide screen is half the 750-wide canvas, so size 40 becomes 20 pixels.
        Assert.Equal(20f, text.PixelSize, 3);
        Assert.Equal(Font.MeasureWidth("Hi", 20f), text.LayOut().Single().Width, 3);
    }

    [Theory]
    [InlineData("PLAY", 1f)]
    [InlineData("WEITERSPIELEN", 0.75f)]
    [InlineData("CONTINUAR AHORA", 0.75f)]
    public void TextAllowedToShrinkFitsItsBoxDownToItsLimit(string content, float minScale)
    {
        using var ui = new UiFixture();
        var text = ui.Add<Text>("label", null, new Vector2(0.5f, 0.5f), new Vector2(320f, 60f));
        text.Content = content;
        text.FontSize = 40f;
        text.Wrap = false;
        // Read before MinScaleToFit is set, so this is the size without shrinking.
        float full = text.PixelSize;
        text.MinScaleToFit = 0.75f;
        float fitted = text.PixelSize;
        Assert.InRange(fitted, full * 0.75f - 1e-3f, full);
        // A minScale of 1 marks the content that must not shrink at all; the other rows are only
        // held to the range above.
        if (minScale == 1f) Assert.Equal(full, fitted);
        var box = text.RectTransform.ScreenRect;
        bool fitsAtFull = text.LayOut().All(l => l.Width <= box.Width) && full <= box.Height;
        // Width is checked only if shrinking stopped above the 0.75 limit, since at the limit the
        // text may still overflow.
        if (!fitsAtFull && fitted > full * 0.75f + 1e-3f) Assert.All(text.LayOut(), l => Assert.True(l.Width <= box.Width + 0.5f));
        // Sixty Ws cannot fit 320 units even at three quarters size, so shrinking stops at the
        // limit: 40 becomes 30.
        text.Content = new string('W', 60);
        Assert.Equal(full * 0.75f, text.PixelSize, 3);
    }

    [Theory]
    [InlineData("Supercalifragilisti!")]
    [InlineData("Supercalifragilist.")]
    [InlineData("Supercalifragilis)")]
    public void ALineNeverStartsWithClosingPunctuation(string word)
    {
        // Each width puts the edge somewhere else in the word, once right before its last mark.
        for (float width = 40f; width < 300f; width += 3f)
        {
            var lines = TextLayout.Lay(word, Font, 30f, new Rect(0f, 0f, width, 500f), TextAnchor.UpperLeft, wrap: true);
            Assert.Equal(word, string.Concat(lines.Select(l => l.Text)));
            // Taking the first character also requires that no line is empty.
            Assert.All(lines, l => Assert.DoesNotContain(l.Text[0], "!.)"));
        }
    }
}
