using Zorvadrift.App;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;

namespace Zorvadrift.Tests.App;

/// <summary>
/// The game as a process: pictures are made only by a run that draws them, kept in the data folder,
/// read back by the next start, and made again when a kept one is damaged.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class MadeFilesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("zorvadrift-made-").FullName;
    string Data => Path.Combine(_dir, "data");
    string Made => Path.Combine(Data, GameApp.MadeFileCacheFolder);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    Dictionary<string, (long Length, DateTime Written)> Kept() =>
        Directory.Exists(Made) ? Directory.GetFiles(Made).ToDictionary(f => Path.GetFileName(f)!, f => (new FileInfo(f).Length, File.GetLastWriteTimeUtc(f))) : [];

    void Start()
    {
        // Seeded, so every start dresses the stage alike and draws the same pictures.
        var result = GameProcess.Run(["--data-dir", Data, "--seed", "5", "--screenshot", Path.Combine(_dir, "shot.png")]);
        Assert.True(result.ExitCode == 0, $"status {result.ExitCode}: {result.Errors}");
    }

    [Fact]
    public void AHeadlessRunMakesNoPicture()
    {
        var result = GameProcess.Run(["--data-dir", Data, "--headless", "--frames", "240"]);
        Assert.True(result.ExitCode == 0, $"status {result.ExitCode}: {result.Errors}");
        Assert.Empty(Kept());
    }

    [WindowFact]
    public void TheNextStartReadsWhatTheFirstMadeAndRemakesADamagedOne()
    {
        Start();
        var first = Kept();
        Assert.Contains(first.Keys, name => name.StartsWith("surface-", StringComparison.Ordinal));

        Start();
        Assert.Equal(first, Kept());

        var damaged = first.Keys.First(name => name.StartsWith("surface-", StringComparison.Ordinal));
        var path = Path.Combine(Made, damaged);
        File.WriteAllBytes(path, File.ReadAllBytes(path)[..1000]);
        Start();
        var after = Kept();
        Assert.Equal(first[damaged].Length, after[damaged].Length);
        Assert.Equal(first.Keys.Order(), after.Keys.Order());
        Assert.Empty(Directory.GetFiles(Made, "*.tmp"));
    }
}
