/*
 * Runs the game against a local server whose answer calls for consent, and checks the colours of
 * the dialog in a real window. The FrameShown handler waits for the dialog, records its rectangles
 * and asks for a screenshot, then stops the host; the pixel checks follow once Run returns.
 */
using Pz.Consent;
using QbLib;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Geometry;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;
using Zorvadrift.Engine.UI;
using Zorvadrift.Tests.Consent;

namespace Zorvadrift.Tests.Window;

/// <summary>
/// xUnit runs the tests of one collection one after another, which this test needs because it
/// changes the shared AppConfigReader instance and searches the live scene.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class ConsentWindowTests
{
    /// <summary>The consent dialog as a player sees it: a white card, Agree and Disagree drawn alike and not in the "go on" green, and the links drawn in the accent colour.</summary>
    [WindowFact]
    public void TheConsentDialogDrawsItsCardItsButtonAndItsLinks()
    {
        // Declared before the run, which needs its address, and therefore disposed after it.
        using var server = ConsentRun.Server(ConsentRun.Json(ConsentRun.NeedsConsent));
        using var run = new GameRun(server: server.BaseUrl, startWait: GameRun.UntilAnswered);
        QbLib.AppConfigReader.Instance.Config.DeveloperWebHost = "https://studio.example";
        var dir = Directory.CreateTempSubdirectory("zorvadrift-consent-window-").FullName;
        var shot = Path.Combine(dir, "consent.png");
        Rect card = default, agree = default, disagree = default, links = default;
        var host = new WindowHost(run.Host.Loop, new WindowOptions { Width = 540, Height = 960 });
        // -1 means not seen yet; afterwards it holds the frame on which the dialog was found.
        long shownAt = -1;
        host.FrameShown += h =>
        {
            // Waits until the dialog accepts input, then reads the rectangles on the frame that
            // asks for the picture, so the two belong together.
            if (shownAt < 0 && Object.FindObjectOfType<PzConsentDialog>() is { UserInteractionEnabled: true } dialog)
            {
                shownAt = h.FramesRun;
                card = dialog.GetComponentsInChildren<Image>().Single(i => i.Name == "Card").RectTransform.ScreenRect;
                agree = dialog.AgreeButton!.GetComponent<RectTransform>()!.ScreenRect;
                disagree = dialog.DisagreeButton!.GetComponent<RectTransform>()!.ScreenRect;
                links = dialog.DeveloperLinks!.GetComponent<RectTransform>()!.ScreenRect;
                h.RequestScreenshot(shot);
            }
            else if (shownAt >= 0 && h.FramesRun > shownAt + 1) h.Stop();
            else if (h.FramesRun > 1200) h.Stop();
        };
        try
        {
            Assert.True(host.Run());
            Assert.True(shownAt >= 0, "the dialog never showed");
            var picture = new Picture(shot);
            // A patch of 10 by 10 just inside the card's top left corner; more than 80 of its 100
            // pixels must be nearly white.
            var whiteCorner = new Rect(card.X + 20f, card.Max.Y - 30f, 10f, 10f);
            Assert.True(picture.Count(whiteCorner, p => p.R > 240 && p.G > 240 && p.B > 240) > 80, "the card is not white");
            var a = picture.At(new System.Numerics.Vector3(agree.X + 10f, agree.Center.Y, 0f));
            var d = picture.At(new System.Numerics.Vector3(disagree.X + 10f, disagree.Center.Y, 0f));
            // Adds up the differences of the three channels: 3 in each gives 9 and passes, 4 in
            // each gives 12 and fails.
            Assert.True(Math.Abs(a.R - d.R) + Math.Abs(a.G - d.G) + Math.Abs(a.B - d.B) < 12, $"Agree is drawn {a}, Disagree {d}");
            Assert.False(GameWindowShot.Near(a, "#34C759", 40), $"the Agree button is {a}, the \"go on\" green");
            Assert.True(a.R + a.G + a.B < 3 * 200, $"the buttons are {a}, hardly to be seen on the white card");
            Assert.True(picture.Count(links, p => p.R > 220 && p.G is > 80 and < 150 && p.B < 110) > 40, "no accent-coloured links in the developer's line");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
