using System.Diagnostics;
using Zorvadrift.App;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Tests.App;

/// <summary>
/// One running game owns its data folder: a second game on it is refused with a message and
/// status 1, so two never write over each other's progress. The claim ends with its process,
/// however that ends; replays and the bot's runs, which use folders of their own, are not held back.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DataFolderOwnerTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("owner-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    Dictionary<string, string?> Home => new() { ["HOME"] = Path.Combine(_dir, "home"), ["XDG_CONFIG_HOME"] = null };

    string DefaultFolder => Path.Combine(_dir, "home", ".config", GameApp.ProductName);

    /// <summary>Starts a game on the default folder that runs until it is killed, and returns once it has started (and so owns the folder).</summary>
    Process StartOwner()
    {
        var owner = Process.Start(GameProcess.StartInfo(["--headless", "--dev", "--frames", "100000000"], Home))!;
        var started = new TaskCompletionSource();
        owner.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains($"LoadScene: {GameScenes.Consent}", StringComparison.Ordinal) == true) started.TrySetResult();
        };
        owner.ErrorDataReceived += (_, _) => { };
        owner.BeginOutputReadLine();
        owner.BeginErrorReadLine();
        if (!started.Task.Wait(TimeSpan.FromMinutes(2)))
        {
            owner.Kill();
            Assert.Fail("the first game never started");
        }
        return owner;
    }

    static void AssertRan(GameProcess.Result result) => Assert.True(result.ExitCode == 0, $"status {result.ExitCode}: {result.Errors}");

    [Fact]
    public void ASecondGameOnTheFolderIsRefusedUntilTheFirstIsKilled()
    {
        var recording = Path.Combine(_dir, "run.jsonl");
        AssertRan(GameProcess.Run(["--record", recording, "--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "recorded")]));

        using (var owner = StartOwner())
        {
            try
            {
                var second = GameProcess.Run(["--headless", "--frames", "3"], Home);
                Assert.Equal(1, second.ExitCode);
                Assert.Equal($"Zorvadrift is already running with the data folder {DefaultFolder}; only one game at a time can use it.", second.Errors.Trim());
                // Runs that keep nothing in the player's folder go on beside it.
                AssertRan(GameProcess.Run(["--replay", recording, "--headless"], Home));
                AssertRan(GameProcess.Run(["--verify-stages", "1-1"], Home));
                AssertRan(GameProcess.Run(["--headless", "--frames", "3", "--data-dir", Path.Combine(_dir, "another")], Home));
            }
            finally
            {
                // A kill: nothing of the game's own runs on the way out.
                owner.Kill();
                owner.WaitForExit();
            }
        }
        AssertRan(GameProcess.Run(["--headless", "--frames", "3"], Home));
        Assert.True(File.Exists(Path.Combine(DefaultFolder, GameApp.PreferenceFileName)));
    }
}
