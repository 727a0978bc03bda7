/*
 * Lays out the real consent dialog, fed by a loopback server, and measures the rectangles and text
 * lines it ends up with on the screen. The tests share one path: start a server with a chosen
 * message, start a GameRun against it, step until ConsentRun finds the dialog shown, then read its
 * parts. They cover texts against their boxes in several languages, the two buttons against each
 * other, and a message so long that it has to scroll. Screen coordinates grow upward here, so a
 * rectangle's Y is its lower edge.
 */
using System.Numerics;
using Pz.Consent;
using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;
using Zorvadrift.Meta;

namespace Zorvadrift.Tests.Consent;

/// <summary>The consent dialog in every shipped language: each text stays inside its box and the dialog on the screen.</summary>
public sealed class ConsentDialogLayoutTests
{
    /// <summary>
    /// Stands in for the server's whole JSON answer, not just its message. The placeholder %D_NAME%
    /// is left for the dialog to fill in, so the length measured is that of the filled text.
    /// </summary>
    const string LongMessage = """{"message":"%D_NAME% and its partners use data about how you play to measure the game and to show advertisements that suit you. This paragraph goes on for a long while so that the dialog must shrink its text to keep everything on the screen. It repeats: %D_NAME% and its partners use data about how you play to measure the game and to show advertisements that suit you, and you can change your choice at any time in the settings of the title card."}""";

    [Theory]
    [InlineData("en", false)]
    [InlineData("ja", false)]
    [InlineData("de", false)]
    [InlineData("fr", false)]
    [InlineData("es", false)]
    [InlineData("it", false)]
    [InlineData("ru", false)]
    [InlineData("ko", false)]
    [InlineData("de", true)]
    [InlineData("ja", true)]
    public void EveryTextFitsItsBoxAndTheDialogTheScreen(string language, bool longMessage)
    {
        using var server = ConsentRun.Server(ConsentRun.Json(longMessage ? LongMessage : ConsentRun.NeedsConsent));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.UntilAnswered);
        run.Language = language;
        run.Boot();
        // Set after the boot and before the dialog is stepped to, so that the line with the
        // developer's links is laid out with a web host in place.
        QbLib.AppConfigReader.Instance.Config.DeveloperWebHost = "https://studio.example";
        ConsentRun.StepUntil(run, () => ConsentRun.ShownDialog() != null);
        var dialog = ConsentRun.ShownDialog()!;
        var card = dialog.GetComponentsInChildren<Image>().Single(i => i.Name == "Card").RectTransform.ScreenRect;
        Assert.True(card.Y >= 0f && card.Y + card.Height <= Screen.Height, $"the dialog {card} leaves the screen");
        foreach (var text in dialog.GetComponentsInChildren<Text>().Where(t => t.Content.Length > 0))
        {
            var box = text.RectTransform.ScreenRect;
            var lines = text.LayOut();
            // The first line takes one PixelSize and each further line LineSpacing times that:
            // three lines at 20 px with a spacing of 1.2 need 20 * (1 + 1.2 * 2) = 68 px.
            float height = text.PixelSize * (1f + text.LineSpacing * (lines.Count - 1));
            Assert.True(height <= box.Height + 1f, $"{language}: \"{text.Content}\" takes {height:0} px in a box of {box.Height:0}");
            // A line may be wider than its box only when it holds no space, as there is then no
            // gap between words to wrap at. Lines of Japanese without spaces pass by the same
            // exception.
            Assert.All(lines, l => Assert.True(l.Width <= box.Width + 1f || !l.Text.Contains(' '), $"{language}: \"{l.Text}\" is wider than its box"));
            Assert.True(box.X >= card.X && box.X + box.Width <= card.X + card.Width + 0.5f, $"\"{text.Name}\" leaves the card");
        }
        // The message inside the scroll view may be taller than the card, so what has to stay
        // within the card vertically is the window it is seen through.
        var window = dialog.Scroll!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(window.Y >= card.Y && window.Y + window.Height <= card.Y + card.Height, "the scrolling window leaves the card");
    }

    /// <summary>Refusing is offered exactly as agreeing is: a button of the same size, face and type, and neither in the colour that means "go on".</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("ja")]
    public void DisagreeIsAsBigAndAsPlainToSeeAsAgree(string language)
    {
        using var server = ConsentRun.Server(ConsentRun.Json(ConsentRun.NeedsConsent));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.UntilAnswered);
        run.Language = language;
        run.Boot();
        // Waits for the dialog to accept input, not merely to be shown: it grows in first, and
        // sizes read before that could be those of a moment in between.
        ConsentRun.StepUntil(run, () => ConsentRun.ShownDialog() is { UserInteractionEnabled: true });
        var dialog = ConsentRun.ShownDialog()!;
        var (agree, disagree) = (dialog.AgreeButton!, dialog.DisagreeButton!);
        var (agreeRect, disagreeRect) = (agree.GetComponent<RectTransform>()!.ScreenRect, disagree.GetComponent<RectTransform>()!.ScreenRect);
        Assert.Equal(agreeRect.Size, disagreeRect.Size);
        var (agreeFace, disagreeFace) = (agree.GetComponent<Image>()!.Color, disagree.GetComponent<Image>()!.Color);
        Assert.Equal(agreeFace, disagreeFace);
        Assert.NotEqual(UiStyle.GoOn, agreeFace);
        Assert.True(agreeFace.A > 0.9f, "the buttons have no face to see");
        var (agreeLabel, disagreeLabel) = (agree.GetComponentInChildren<Text>()!, disagree.GetComponentInChildren<Text>()!);
        Assert.Equal((agreeLabel.FontSize, agreeLabel.Style, agreeLabel.Color), (disagreeLabel.FontSize, disagreeLabel.Style, disagreeLabel.Color));
        // Single also demands that the label stays on one line; a label wrapped onto two would
        // throw here before its width is compared.
        foreach (var label in new[] { agreeLabel, disagreeLabel })
            Assert.True(label.LayOut().Single().Width <= label.RectTransform.ScreenRect.Width + 0.5f, $"{language}: \"{label.Content}\" does not fit its button");
    }

    /// <summary>
    /// Goes through one drag from start to end: the normalized position is 1 at the top of the
    /// content and 0 at its end, compared to three decimals.
    /// </summary>
    [Fact]
    public void AMessageTooLongForTheScreenScrollsAndOnlyItsVisiblePartTakesClicks()
    {
        var message = string.Concat(Enumerable.Repeat("%D_NAME% and its partners use data about how you play. ", 30));
        using var server = ConsentRun.Server(ConsentRun.Json($$"""{"message":"{{message}}"}"""));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.UntilAnswered);
        QbLib.AppConfigReader.Instance.Config.DeveloperWebHost = "https://studio.example";
        ConsentRun.StepUntil(run, () => ConsentRun.ShownDialog() != null);
        var dialog = ConsentRun.ShownDialog()!;
        var scroll = dialog.Scroll!;
        var window = scroll.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(dialog.Scrolls);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);      // at its start

        // The links at the end lie below the window: a click there reaches the button under it or nothing, never a link.
        var links = dialog.DeveloperLinks!.GetComponent<Text>()!;
        // The upper edge of the links must lie under the window's lower edge, with one pixel
        // allowed for rounding. Without this the raycast below would prove nothing about clipping.
        Assert.True(links.RectTransform.ScreenRect.Y + links.RectTransform.ScreenRect.Height < window.Y + 1f, "the links should start out of view");
        Assert.NotSame(links, UiSystem.Raycast(links.RectTransform.ScreenRect.Center));

        // Dragging up brings them into view, and no further than the content's end.
        var from = window.Center;
        run.Host.TouchBegan(from);
        run.Host.Step();
        // Four window heights is meant to be further than the content can travel, so that ending
        // at exactly 0 shows the scroll being held at its limit. The steps between the touch calls
        // let each phase be handled in a frame of its own.
        run.Host.TouchMoved(from + new Vector2(0f, window.Height * 4f));
        run.Host.Step();
        run.Host.TouchEnded(from + new Vector2(0f, window.Height * 4f));
        run.Host.Step();
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);      // at its end, no further
        var shown = links.RectTransform.ScreenRect;
        Assert.True(shown.Y >= window.Y - 1f && shown.Y + shown.Height <= window.Y + window.Height + 1f, "the links did not come into view");
        // The drag starts and ends on the dialog, so it must not be taken for a press on one of
        // its buttons, which would end the interaction.
        Assert.True(dialog.UserInteractionEnabled, "scrolling answered the dialog");
    }
}
