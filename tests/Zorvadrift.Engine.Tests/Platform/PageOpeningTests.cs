/*
 * Checks how a PageOpening settles as shown or not shown. SystemBrowser.Open is tried with real
 * commands whose end decides the answer, while Application.OpenUrl is tried with a replaced
 * PageOpener that records what it is handed. Once settled, a request keeps its first answer.
 */
using System.Diagnostics;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Platform;

/// <summary>A request to show a page says whether it was shown, so the game can tell the player when it was not.</summary>
public sealed class PageOpeningTests
{
    static bool Settles(PageOpening opening)
    {
        // The answer depends on another process ending, so it is polled for, with a ten-second
        // limit that keeps a lost answer from hanging the run.
        var waited = Stopwatch.StartNew();
        while (!opening.IsShown && !opening.IsNotShown && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(10);
        return opening.IsShown || opening.IsNotShown;
    }

    [Theory]
    [InlineData("/nonexistent/page-opener", false)]
    [InlineData("false", false)]
    [InlineData("true", true)]
    public void TheOpenersEndSaysWhetherThePageWasShown(string opener, bool shown)
    {
        var opening = new PageOpening("https://example.org/privacy");
        // The first opener cannot be started, "false" exits with a failure code and "true" exits
        // with 0, so the exit code decides between the last two.
        SystemBrowser.Open(new ProcessStartInfo(opener) { UseShellExecute = false }, opening);
        Assert.True(Settles(opening), "the request never settled");
        Assert.Equal((shown, !shown), (opening.IsShown, opening.IsNotShown));
    }

    [Theory]
    [InlineData("https://example.org/privacy", true, false)]
    [InlineData("https://example.org/privacy", false, true)]
    [InlineData("file:///etc/passwd", true, true)]
    public void WithoutAnOpenerOrForAnAddressThatIsNoWebPageNothingIsShown(string url, bool hasOpener, bool notShown)
    {
        var handed = new List<string>();
        // PageOpener is static, so the previous one is put back in the finally block even when an
        // assertion fails.
        var before = Application.PageOpener;
        Application.PageOpener = hasOpener ? opening => handed.Add(opening.Url) : null;
        try
        {
            var opening = Application.OpenUrl(url);
            Assert.Equal(notShown, opening.IsNotShown);
            // The file address must be turned down before the opener sees it, so nothing is handed
            // over although an opener is set.
            Assert.Equal(hasOpener && !notShown ? new[] { url } : [], handed);
        }
        finally { Application.PageOpener = before; }
    }

    [Fact]
    public void TheFirstAnswerStands()
    {
        var opening = new PageOpening("https://example.org/");
        opening.Fail();
        opening.Succeed();
        Assert.True(opening.IsNotShown);
        Assert.False(opening.IsShown);
    }
}
