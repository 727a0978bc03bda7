/*
 * Runs the game on a temporary data folder and checks the compile profile that the run leaves
 * there. Both tests go through Start, which requires exit status 0, so no file is looked at after
 * a failed run. A fresh folder per test instance, deleted in Dispose, keeps one test's profile
 * from being found by the next.
 */
using Zorvadrift.App;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;

namespace Zorvadrift.Tests.App;

/// <summary>The windowed start notes what it compiled in its data folder; a damaged note neither stops the next start nor stays.</summary>
[Collection(ProcessWide.Name)]
public sealed class StartCompileProfileTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("zorvadrift-jit-").FullName;
    string Data => Path.Combine(_dir, "data");
    string Profile => Path.Combine(Data, StartCompileProfile.FolderName, "start-play.jitprofile");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    void Start(params string[] more)
    {
        var result = GameProcess.Run(["--data-dir", Data, "--seed", "5", .. more]);
        Assert.True(result.ExitCode == 0, $"status {result.ExitCode}: {result.Errors}");
    }

    [WindowFact]
    public void AWindowedStartWritesItsProfileAndADamagedOneIsReplaced()
    {
        Start("--screenshot", Path.Combine(_dir, "shot.png"));
        var written = File.ReadAllBytes(Profile);
        Assert.True(written.Length > 1000, $"a profile of {written.Length} bytes names hardly any method");

        // Random bytes of the same length, so the size alone does not give the damage away; the
        // fixed seed makes them the same every time.
        var damaged = new byte[written.Length];
        new Random(3).NextBytes(damaged);
        File.WriteAllBytes(Profile, damaged);
        Start("--screenshot", Path.Combine(_dir, "shot.png"));
        Assert.NotEqual(damaged, File.ReadAllBytes(Profile));
        Assert.True(File.Exists(Path.Combine(_dir, "shot.png")));
    }

    [Fact]
    public void AHeadlessRunKeepsNoProfile()
    {
        Start("--headless", "--frames", "30");
        // Looks for the folder and not the file, so even an empty profile folder fails the test.
        Assert.False(Directory.Exists(Path.GetDirectoryName(Profile)));
    }
}
