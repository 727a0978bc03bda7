/*
 * Plays the house advertisement in a running game and checks that clip, title and link stay
 * together by index. Build waits for the play scene, makes a slot there and returns a
 * PzHouseAdController that is already showing, from which the first two tests start. The other
 * tests turn to HouseAdCatalog: which links it resolves against a host, and what it offers once a
 * web host is configured.
 */
using System.Numerics;
using Pz.HouseAd;
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.UI;
using Zorvadrift.Services;

namespace Zorvadrift.Tests.Consent;

/// <summary>The house advertisement: its title always matches the clip it plays, and a click opens that clip's page.</summary>
public sealed class HouseAdTests
{
    /// <summary>
    /// Links and Titles run parallel to HouseAdClips.Names, as Build joins all three by index. A
    /// further clip name needs an entry in both arrays, or Build runs past their end.
    /// </summary>
    static readonly string[] Links = ["https://studio.example/games/a", "https://studio.example/games/b", "https://studio.example/games/c"];
    static readonly string[] Titles = [TextKey.HouseAd1, TextKey.HouseAd2, TextKey.HouseAd3];

    /// <summary>Once the play scene stands (earlier scene loads would take the card away), a slot on a canvas with the three clips.</summary>
    static PzHouseAdController Build(GameRun run)
    {
        Assert.True(run.Host.StepUntil(() => SceneManager.ActiveScene.Name == GameScenes.PlayPazzle, 30));
        var ads = HouseAdClips.Names.Select((name, i) => new HouseAdCatalog.HouseAd(HouseAdClips.Make(name)!, Titles[i], Links[i])).ToList();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var slot = new GameObject("Slot");
        slot.Transform.SetParent(canvas.Transform, false);
        var rect = slot.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0.5f), new Vector2(600f, 160f));
        var ad = PzHouseAdController.Create(rect, ads)!;
        ConsentRun.StepUntil(run, () => ad.IsShowing);     // its frames are drawn off the main thread
        return ad;
    }

    [Fact]
    public void EachClipShowsItsOwnTitleAndOpensItsOwnLink()
    {
        using var run = new GameRun();
        var ad = Build(run);
        Assert.Equal(3, ad.VideoClips.Length);
        for (int i = 0; i < 3; i++)
        {
            // Choosing the clip by index keeps this test independent of the random choice made
            // when the advertisement starts.
            ad.PlayVideo(i);
            ConsentRun.StepUntil(run, () => ad.VideoPlayer!.IsPrepared && ad.VideoPlayer.IsPlaying);
            run.Host.Step();
            Assert.Equal(i, ad.CurrentVideoIndex);
            Assert.Same(ad.VideoClips[i], ad.VideoPlayer!.Clip);
            Assert.True(ad.VideoPlayer.IsPlaying);
            Assert.Equal(GameText.Get(Titles[i]), ad.TitleShown);
            // The picture on screen has to be one of this clip's own frames, which catches an
            // image still left over from the clip before.
            Assert.Contains(ad.VideoPlayer.TargetImage!.Texture, ad.VideoClips[i].Frames);

            // OpenedUrls keeps growing over the loop, so its length is noted before the press.
            // Skipping that many and asking for a single entry proves that one click opens exactly
            // one page.
            int opened = Application.OpenedUrls.Count;
            var centre = ad.GetComponentInChildren<Button>()!.GetComponent<RectTransform>()!.ScreenRect.Center;
            run.Host.TouchBegan(centre);
            run.Host.Step();
            run.Host.TouchEnded(centre);
            run.Host.Step();
            Assert.Equal(Links[i], Application.OpenedUrls.Skip(opened).Single());
        }
        ad.Stop();
        Assert.False(ad.IsShowing);
        Assert.False(ad.VideoPlayer!.IsPlaying);
    }

    [Fact]
    public void TheClipIsChosenAtRandomAndEveryOneComesUp()
    {
        var seen = new HashSet<int>();
        // Each seed gets a fresh run and adds one index to the set. The loop ends as soon as all
        // three have come up; if 30 seeds are not enough, the last assertion fails.
        for (int seed = 1; seed <= 30 && seen.Count < 3; seed++)
        {
            // The seed is set before the run exists, so it governs the run's random choice.
            // Disposal goes in reverse order: the run ends first, then the seeding.
            using var seeded = Temporarily.Seed(seed);
            using var run = new GameRun();
            var ad = Build(run);
            Assert.Equal(GameText.Get(ad.Titles[ad.CurrentVideoIndex]), ad.TitleShown);
            Assert.Same(ad.VideoClips[ad.CurrentVideoIndex], ad.VideoPlayer!.Clip);
            seen.Add(ad.CurrentVideoIndex);
        }
        Assert.Equal([0, 1, 2], seen.Order());
    }

    /// <summary>
    /// A full web address stands as it is and needs no host. A path with one leading slash is
    /// appended to the host. Everything else gives null, including "//", which a browser would take
    /// as the start of another host's name, and a path without a leading slash.
    /// </summary>
    [Theory]
    [InlineData("https://other.example/page", "", "https://other.example/page")]
    [InlineData("/games/a", "https://studio.example", "https://studio.example/games/a")]
    [InlineData("/games/a", "", null)]                         // no web host: nowhere to go
    [InlineData("//evil.example/x", "https://studio.example", null)]
    [InlineData("javascript:alert(1)", "https://studio.example", null)]
    [InlineData("games/a", "https://studio.example", null)]
    [InlineData("", "https://studio.example", null)]
    public void ALinkIsAWebAddressOrAPathOnTheDevelopersHost(string link, string host, string? expected) =>
        Assert.Equal(expected, HouseAdCatalog.ResolveLink(link, host));

    [Fact]
    public void TheShippedCatalogueNeedsAWebHostAndThenOffersEveryClip()
    {
        using var run = new GameRun();
        // The catalogue is empty until a host is configured, so the same call has to be made again
        // after the host is set.
        Assert.Empty(HouseAdCatalog.Load());
        QbLib.AppConfigReader.Instance.Config.DeveloperWebHost = "http://127.0.0.1:8080";
        var ads = HouseAdCatalog.Load();
        // Cutting the nine characters of "house_ad_" from the clip's name leaves the bare name.
        // Both sides are sorted because the order of the catalogue does not matter here.
        Assert.Equal(HouseAdClips.Names.Order(), ads.Select(a => a.Clip.Name["house_ad_".Length..]).Order());
        Assert.All(ads, a => Assert.StartsWith("http://127.0.0.1:8080/games/", a.Link));
        Assert.All(ads, a => Assert.NotEqual(a.Title, GameText.Get(a.Title)));   // every title has a text
    }
}
