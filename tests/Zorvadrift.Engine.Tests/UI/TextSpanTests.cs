/*
 * Checks that laid-out text can be traced back to its source string, in both directions. The first
 * test goes from a line's Start plus an offset to the character in the text, for wrapped, spaced,
 * blank-line and Japanese input. The second goes from a screen point to a character index through
 * TextHit.
 */
using System.Numerics;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.UI;

/// <summary>Where each laid-out character stands in the text, so runs of it can be coloured and hit.</summary>
public sealed class TextSpanTests
{
    static FontMetrics Font => Fonts.Get(FontStyle.Regular);

    [Theory]
    [InlineData("Slice every fruit on the board before the blade runs out of cuts", 300f)]
    [InlineData("one\r\ntwo  spaced\n\nthree", 1000f)]
    [InlineData("ぶどうを切ってミキサーをいっぱいにしよう。次のステージへ進もう", 200f)]
    [InlineData("  leading spaces and a Verylongwordthatcannotfitanywhere here", 150f)]
    public void EveryDrawnCharacterIsTheTextsCharacterAtItsIndex(string text, float width)
    {
        var lines = TextLayout.Lay(text, Font, 30f, new Rect(0f, 0f, width, 2000f), TextAnchor.UpperLeft, wrap: true);
        int previousEnd = 0;
        foreach (var line in lines)
        {
            // Lines may leave gaps, as line breaks are not drawn, but they must not overlap or go
            // backwards.
            Assert.True(line.Start >= previousEnd, $"line '{line.Text}' starts before the one above ends");
            for (int i = 0; i < line.Text.Length; i++)
                Assert.Equal(text[line.Start + i], line.Text[i]);
            previousEnd = line.Start + line.Text.Length;
        }
    }

    [Fact]
    public void APointOverACharacterFindsItsIndexAndAPointBesideTheTextNone()
    {
        using var ui = new UiFixture();
        var label = ui.Add<Text>("Label", null, new Vector2(0.5f), new Vector2(400f, 200f));
        label.Content = "first line\nsecond line";
        label.Alignment = TextAnchor.UpperLeft;
        var lines = label.LayOut();
        var second = lines[1];
        // Half an advance into the s and a little above its baseline, so the point is well within
        // the character.
        var overS = new Vector2(second.Baseline.X + label.Font.Advance('s', label.PixelSize) * 0.5f, second.Baseline.Y + label.PixelSize * 0.3f);
        // The line break counts: ten characters and the break make the s index 11.
        Assert.Equal("first line\n".Length, TextHit.CharacterIndexAt(label, overS));
        Assert.Equal(-1, TextHit.CharacterIndexAt(label, overS + new Vector2(-label.PixelSize, 0f)));
        Assert.Equal(-1, TextHit.CharacterIndexAt(label, new Vector2(overS.X, lines[0].Baseline.Y + label.PixelSize * 2f)));
    }
}
