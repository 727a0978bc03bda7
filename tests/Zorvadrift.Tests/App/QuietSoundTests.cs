using Zorvadrift.App;
using Zorvadrift.App.Bot;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;

namespace Zorvadrift.Tests.App;

/// <summary>What a run of the real game prints about sound: this machine, like many, has no sound card.</summary>
[Collection(ProcessWide.Name)]
public sealed class QuietSoundTests
{
    /// <summary>Runs the game's executable in a fresh data folder; returns its exit status and every line it printed on either stream.</summary>
    static (int exit, List<string> lines) RunGame(params string[] arguments)
    {
        var dataDir = Directory.CreateTempSubdirectory("zorvadrift-quiet-").FullName;
        try
        {
            using var game = System.Diagnostics.Process.Start(SelfProcess.StartInfo(arguments.Concat(["--data-dir", dataDir])))!;
            var lines = new List<string>();
            void Keep(object _, System.Diagnostics.DataReceivedEventArgs e)
            {
                // A null marks the end of a stream. The two streams report on their own threads,
                // so the shared list is locked.
                if (e.Data != null) lock (lines) lines.Add(e.Data);
            }
            game.OutputDataReceived += Keep;
            game.ErrorDataReceived += Keep;
            // Both streams have to be drained while the game runs; a full pipe would block it and
            // look like a hang.
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            if (!game.WaitForExit(TimeSpan.FromMinutes(3))) // a guard against a hang, not a measure of speed
            {
                game.Kill();
                Assert.Fail("the game did not stop after its frames");
            }
            // The overload with a timeout can return before the last output has been delivered;
            // this one also waits for both streams to end, so the list is complete when returned.
            game.WaitForExit();
            return (game.ExitCode, lines);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }

    /// <summary>
    /// AUDIO is matched in capitals only, unlike the other two words, so a line that merely
    /// contains "Audio" is not counted by it.
    /// </summary>
    static bool AboutSound(string line) =>
        line.Contains("ALSA", StringComparison.OrdinalIgnoreCase) || line.Contains("AUDIO", StringComparison.Ordinal)
        || line.Contains("sound", StringComparison.OrdinalIgnoreCase);

    [WindowFact]
    public void AWindowRunSaysAtMostOnceThatItIsSilentAndPrintsNoLineOfTheSoundLibrary()
    {
        var (exit, lines) = RunGame("--frames", "5");
        Assert.Equal(0, exit);
        var said = lines.Where(AboutSound).ToList();
        Assert.True(said.Count <= 1, "about sound it printed:\n" + string.Join("\n", said));
        Assert.All(said, line => Assert.StartsWith("RaylibAudioBackend ==== Sound is off: ", line));
    }

    [Fact]
    public void AHeadlessRunNeverTriesTheSoundDevice()
    {
        var (exit, lines) = RunGame("--headless", "--frames", "30");
        Assert.Equal(0, exit);
        Assert.DoesNotContain(lines, AboutSound);
    }

    [Fact]
    public void AHeadlessRunLeavesTheEngineSilent()
    {
        var dataDir = Directory.CreateTempSubdirectory("zorvadrift-quiet-").FullName;
        using var state = Temporarily.ProcessState();
        try
        {
            int startsBefore = RaylibAudioBackend.DeviceStarts;
            Assert.Equal(0, GameApp.Run(new LaunchOptions { Headless = true, Frames = 30, DataDir = dataDir }));
            // Asked of the device itself: a run that started it and put silence back on its way out would look silent afterwards.
            Assert.Equal(startsBefore, RaylibAudioBackend.DeviceStarts);
            Assert.Same(SilentAudioBackend.Instance, AudioSystem.DefaultBackend);
        }
        finally { Directory.Delete(dataDir, recursive: true); }
    }
}
