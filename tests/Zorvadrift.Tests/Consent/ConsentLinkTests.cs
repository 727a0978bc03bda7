/*
 * Checks the dialog's link markup at two levels. LinkMarkup.Parse is tested alone, on the text it
 * returns and the spans that mark links within it. The full dialog is then shown from a loopback
 * server, and presses are sent to points on the drawn label, which PointOver works out from the
 * label's own layout. Which pages can open depends on the developer's web host in the app config,
 * set before the dialog appears.
 */
using System.Numerics;
using Pz.Consent;
using QbLib;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Tests.Consent;

/// <summary>The links of the consent dialog: written as "[label](address)", opened in the browser only when they are web addresses.</summary>
public sealed class ConsentLinkTests
{
    /// <summary>
    /// An address that is refused still loses its markup and leaves the label as plain text, while
    /// brackets that form no complete link stay as written. The address ends at the first closing
    /// parenthesis, so "[script](javascript:alert(1))" takes "javascript:alert(1" as its address
    /// and leaves the last ")" in the text.
    /// </summary>
    [Theory]
    [InlineData("Read the [terms](https://a.example/rule/en.php).", "Read the terms.", "terms", "https://a.example/rule/en.php")]
    [InlineData("[Privacy](http://a.example/p) first", "Privacy first", "Privacy", "http://a.example/p")]
    [InlineData("A [script](javascript:alert(1)) label", "A script) label", null, null)]
    [InlineData("A [file](file:///etc/passwd) label", "A file label", null, null)]
    [InlineData("An [empty]() link", "An empty link", null, null)]
    [InlineData("Brackets [alone] stay", "Brackets [alone] stay", null, null)]
    [InlineData("A [broken](https://a.example", "A [broken](https://a.example", null, null)]
    public void OnlyWebAddressesBecomeLinks(string markup, string shown, string? label, string? url)
    {
        var (text, links) = LinkMarkup.Parse(markup);
        Assert.Equal(shown, text);
        if (label == null) Assert.Empty(links);
        else
        {
            var link = Assert.Single(links);
            // Start and Length count in the shown text, not in the markup: for "Read the terms."
            // the link starts at 9 and is 5 long.
            Assert.Equal(label, text.Substring(link.Start, link.Length));
            Assert.Equal(url, link.Url);
        }
    }

    [Fact]
    public void TheDeveloperLineNamesTheDeveloperAndAClickOnALinkOpensItsPage()
    {
        using var server = ConsentRun.Server(ConsentRun.Json(ConsentRun.NeedsConsent));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.UntilAnswered);
        // The host ends in a slash here, and the expected addresses still have just one before
        // "rule" and "privacy".
        QbLib.AppConfigReader.Instance.Config.DeveloperWebHost = "https://studio.example/";
        QbLib.AppConfigReader.Instance.Config.DeveloperLegalName = "Orchard Works";
        ConsentRun.StepUntil(run, () => ConsentRun.ShownDialog() != null);
        var dialog = ConsentRun.ShownDialog()!;
        Assert.Equal("Orchard\u00A0Works and its partners measure how you play.", dialog.MessageShown);
        Assert.Equal("Orchard\u00A0Works makes this game. By choosing Agree you accept our Terms of Use and Privacy Policy.", dialog.DeveloperLineShown);
        var links = dialog.DeveloperLinks!;
        Assert.Equal(["https://studio.example/rule/en.php", "https://studio.example/privacy/en.php"], links.Links.Select(l => l.Url));

        var label = links.GetComponent<Text>()!;
        Assert.Equal(2, label.Spans.Count);
        // Presses are judged by what they add to the list, so addresses already in it do not
        // matter.
        int opened = Application.OpenedUrls.Count;
        ConsentRun.PressAt(run, PointOver(label, "Privacy Policy"));
        Assert.Equal("https://studio.example/privacy/en.php", Application.OpenedUrls.Skip(opened).Single());
        ConsentRun.PressAt(run, PointOver(label, "makes"));        // plain words open nothing
        Assert.Equal(opened + 1, Application.OpenedUrls.Count);
        Assert.True(dialog.UserInteractionEnabled, "a click on the text answered the dialog");
    }

    [Fact]
    public void WithoutAWebHostTheLabelsShowAsPlainText()
    {
        using var server = ConsentRun.Server(ConsentRun.Json(ConsentRun.NeedsConsent));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.UntilAnswered);
        // A host that is no web address must yield no links at all. The missing "(" shows that the
        // markup was taken out as well, not printed.
        QbLib.AppConfigReader.Instance.Config.DeveloperWebHost = "javascript:alert(1)";
        ConsentRun.StepUntil(run, () => ConsentRun.ShownDialog() != null);
        var dialog = ConsentRun.ShownDialog()!;
        Assert.Empty(dialog.DeveloperLinks!.Links);
        Assert.Contains("Terms of Use", dialog.DeveloperLineShown);
        Assert.DoesNotContain("(", dialog.DeveloperLineShown);
    }

    /// <summary>The middle of the first character of a word as the label draws it.</summary>
    static Vector2 PointOver(Text label, string word)
    {
        int index = label.Content.IndexOf(word, StringComparison.Ordinal);
        foreach (var line in label.LayOut())
        {
            // Skips lines that do not hold the word's first character. A word that is not in the
            // text has index -1, matches no line and ends in the exception below.
            if (index < line.Start || index >= line.Start + line.Text.Length) continue;
            // Measures up to and including the character, then steps back a fifth of the text size
            // to land inside it: at 20 px, 4 px left of its right edge. The height added below, 6
            // px at that size, lifts the point off the baseline into the letter.
            float x = line.Baseline.X + label.Font.MeasureWidth(line.Text.AsSpan(0, index - line.Start + 1), label.PixelSize) - label.PixelSize * 0.2f;
            return new Vector2(x, line.Baseline.Y + label.PixelSize * 0.3f);
        }
        throw new InvalidOperationException($"\"{word}\" is not drawn");
    }
}
