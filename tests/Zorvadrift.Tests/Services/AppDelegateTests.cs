/*
 * Checks what the app does at start-up: a setup that takes effect once, a version event on the
 * first launch, and share pictures written to the data folder. The setup runs in the first frames
 * of a GameRun, so a test that needs other share paths changes the config after creating the run
 * and before stepping it. Some tests call SharePictures.CopyAll directly instead. Results are read
 * from the data folder and the run's log.
 */
using QbLib;
using Zorvadrift.App;
using Zorvadrift.Data;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Services.Analytics;
using Zorvadrift.Services.Remote;

namespace Zorvadrift.Tests.Services;

public sealed class AppDelegateTests
{
    [Fact]
    public void ASecondSetupChangesNothing()
    {
        using var run = new GameRun();
        run.Host.Step(3);
        // These counts and the two changes below are traps: a repeated setup would log another
        // fetch, add an initialize request, write the deleted icon again or set the first-launch
        // flag back to true.
        int fetchesBefore = run.LogLines.Count(l => l == "RemoteSettingsManager ==== Setup: fetching");
        var requestsBefore = AdManager.Instance!.Network.Requests.Count(r => r.What.StartsWith("initialize", StringComparison.Ordinal));
        var sharedIcon = Path.Combine(run.DataDir, "icon.png");
        File.Delete(sharedIcon);
        PlayingDataManager.Instance.IsFirstLaunch = false;

        AppDelegate.Instance.Setup();
        AdManager.Instance.Setup();
        AnalyticsManager.Instance.Setup();

        Assert.False(PlayingDataManager.Instance.IsFirstLaunch);
        Assert.Equal(fetchesBefore, run.LogLines.Count(l => l == "RemoteSettingsManager ==== Setup: fetching"));
        Assert.Equal(requestsBefore, AdManager.Instance.Network.Requests.Count(r => r.What.StartsWith("initialize", StringComparison.Ordinal)));
        Assert.False(File.Exists(sharedIcon));
        // The file covers the whole run, so a single initialize line means the second setup sent
        // none.
        Assert.Single(File.ReadAllLines(Path.Combine(run.DataDir, AnalyticsSinks.Folder, AnalyticsSinks.GameAnalyticsFile)), l => l.Contains("\"initialize\""));
    }

    [Fact]
    public void TheFirstLaunchSendsTheDownloadVersionOnceOverTwoRuns()
    {
        using var run = new GameRun();
        run.Host.Step(5);
        // Boots again over the same data folder, as a second launch would, so the first launch has
        // to be remembered there.
        run.Boot();
        run.Host.Step(5);
        var sent = File.ReadAllLines(Path.Combine(run.DataDir, AnalyticsSinks.Folder, AnalyticsSinks.AppEventsFile)).Where(l => l.Contains("\"dl_version\"")).ToList();
        Assert.Single(sent);
        // The version is expected in quotes, which holds only while it does not read as a number;
        // a text such as 1.4 would be sent without them.
        Assert.Contains("\"params\":{\"dl_version\":\"" + Application.Version + "\"}", sent[0]);
    }

    [Fact]
    public void ASharePathIsWrittenAsItsFileNameDirectlyInTheDataFolder()
    {
        using var run = new GameRun();
        // One good entry, one missing picture, one unsupported format and a repeat of the first.
        // The two bad ones are each logged and stop neither the others nor the start of the game.
        AppConfigReader.Instance.Config.SharePaths = ["Share/icon.png", "Share/missing.png", "Share/icon.tga", "Share/icon.png"];
        run.Host.Step(3);
        var bytes = File.ReadAllBytes(Path.Combine(run.DataDir, "icon.png"));
        // The first four bytes of the PNG signature, so the file is a real picture and not just a
        // name.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        Assert.False(Directory.Exists(Path.Combine(run.DataDir, "Share")));
        Assert.False(File.Exists(Path.Combine(run.DataDir, "icon.tga")));
        Assert.Contains(run.LogLines, l => l.StartsWith("SharePictures ==== Share/missing.png: ", StringComparison.Ordinal));
        Assert.Contains(run.LogLines, l => l.StartsWith("SharePictures ==== Share/icon.tga: ", StringComparison.Ordinal));
        Assert.Equal(GameScenes.PlayPazzle, SceneManager.ActiveScene.Name);
    }

    /// <summary>A share path ending in jpg or jpeg is written as a JPEG of the same picture (its see-through parts over white).</summary>
    [Theory]
    [InlineData("Share/icon.jpg")]
    [InlineData("Share/icon.jpeg")]
    [InlineData("Share/icon.JPG")]
    public void AJpegSharePathIsWrittenAsAJpegOfThePicture(string path)
    {
        using var run = new GameRun();
        AppConfigReader.Instance.Config.SharePaths = ["Share/icon.png", path];
        run.Host.Step(3);
        var jpeg = Path.Combine(run.DataDir, Path.GetFileName(path));
        var bytes = File.ReadAllBytes(jpeg);
        // A JPEG file starts with these three bytes, whatever the case or spelling of its
        // extension.
        Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, bytes[..3]);
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("SharePictures ==== " + path, StringComparison.Ordinal));
        // Ordinal order puts both icon.jpg and icon.JPG before icon.png, so one expected list fits
        // each row.
        Assert.Equal([Path.GetFileName(path), "icon.png"], Directory.GetFiles(run.DataDir, "icon.*").Select(Path.GetFileName).Order(StringComparer.Ordinal));

        var png = new Zorvadrift.Engine.Tests.Window.Picture(Path.Combine(run.DataDir, "icon.png"));
        var jpg = new Zorvadrift.Engine.Tests.Window.Picture(jpeg);
        Assert.Equal((png.Width, png.Height), (jpg.Width, jpg.Height));
        int far = 0, samples = 0;
        // Samples every ninth pixel each way, starting at 4, which covers the picture without
        // comparing all of it.
        for (int y = 4; y < png.Height; y += 9)
            for (int x = 4; x < png.Width; x += 9)
            {
                var p = png.At(x, y);
                var j = jpg.At(x, y);
                float a = p.A / 255f;
                // JPEG has no transparency, so the PNG's colour is first blended over white: a
                // fully clear pixel becomes 255, and a value of 100 at half alpha becomes about
                // 178.
                float Over(byte c) => c * a + 255f * (1f - a);
                samples++;
                // JPEG is lossy, so a pixel counts as different only when its three channels
                // together are off by more than 60, and up to one sample in twenty may be, as
                // happens near sharp edges.
                if (Math.Abs(Over(p.R) - j.R) + Math.Abs(Over(p.G) - j.G) + Math.Abs(Over(p.B) - j.B) > 60) far++;
            }
        Assert.True(far < samples / 20, $"{far} of {samples} samples of the JPEG are far from the picture");
    }

    /// <summary>A share picture is written whole or not at all: a link at its name is replaced, never written through, and a folder there is reported.</summary>
    [Theory]
    [InlineData("Share/icon.png")]
    [InlineData("Share/icon.jpg")]
    public void ASharePictureReplacesALinkAtItsNameAndReportsAFolderThere(string path)
    {
        using var run = new GameRun();
        var target = Path.Combine(run.DataDir, Path.GetFileName(path));
        var victim = Path.Combine(run.DataDir, "victim.txt");
        File.WriteAllText(victim, "keep me");
        // The link is in place before the first frames copy the picture. Writing through it would
        // overwrite the victim's text; a null LinkTarget afterwards shows that an ordinary file
        // has taken its place.
        File.CreateSymbolicLink(target, victim);
        AppConfigReader.Instance.Config.SharePaths = [path];
        run.Host.Step(3);
        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Null(new FileInfo(target).LinkTarget);
        Assert.True(new FileInfo(target).Length > 0);

        File.Delete(target);
        Directory.CreateDirectory(target);
        // Called directly, as the setup has already run and would not copy again. The folder must
        // survive, the failure be logged and no temporary file be left behind.
        SharePictures.CopyAll([path]);
        Assert.Contains(run.LogLines, l => l.StartsWith("SharePictures ==== " + path + ": ", StringComparison.Ordinal));
        Assert.True(Directory.Exists(target));
        Assert.DoesNotContain(Directory.GetFiles(run.DataDir), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    /// <summary>A share picture written since the game was built is kept, as painting it again would give the same picture; one from before the build is written again.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ASharePictureIsWrittenAgainOnlyWhenItIsOlderThanTheBuild(bool olderThanTheBuild, bool kept)
    {
        // The run is never stepped, so the setup does not copy anything and the prepared file
        // meets just the direct call below.
        using var run = new GameRun();
        var target = Path.Combine(run.DataDir, "icon.png");
        File.WriteAllText(target, "an earlier picture");
        // The year 2000 lies before the build and the present moment after it, so the two rows
        // fall on either side of the comparison.
        File.SetLastWriteTimeUtc(target, olderThanTheBuild ? new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc) : DateTime.UtcNow);
        SharePictures.CopyAll(["Share/icon.png"]);
        Assert.Equal(kept, File.ReadAllText(target) == "an earlier picture");
    }

    [Theory]
    [InlineData("../../escape.png")]
    [InlineData("Share/")]
    [InlineData("")]
    public void AShareEntryThatNamesNoPictureWritesNothing(string path)
    {
        using var run = new GameRun();
        AppConfigReader.Instance.Config.SharePaths = [path];
        run.Host.Step(3);
        // Each bad entry is reported under the text it was given, even when that is empty.
        Assert.Contains(run.LogLines, l => l.StartsWith("SharePictures ==== " + path + ": ", StringComparison.Ordinal));
        // The path that climbs out is refused outright: it leaves no picture under its bare file
        // name in the data folder, nor one two levels up.
        Assert.DoesNotContain(Directory.GetFiles(run.DataDir), f => f.EndsWith(".png", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(run.DataDir, "..", "..", "escape.png"))));
    }

    [Fact]
    public void TheDesktopHasNoInAppReviewPromptSoAReviewOpensItsPage()
    {
        using var run = new GameRun();
        Assert.False(ReviewHelper.CanUseReviewController());
        ReviewHelper.Request("https://example.org/review");
        // With no review prompt to use, the request falls back to opening the address it was
        // given, which is then the last one recorded.
        Assert.Equal("https://example.org/review", Application.OpenedUrls[^1]);
    }
}
