/*
 * Starts the game as a separate process, waits for its title, sends it a signal through the kill
 * command, and expects exit status 0 and a preference file in its data folder.
 */
using System.Diagnostics;
using Zorvadrift.Engine.Tests.Window;

namespace Zorvadrift.Tests.Window;

public sealed class GameCloseTests
{
    /// <summary>A request to end from outside (as a desktop sends at log-out) closes the game the way its close button does.</summary>
    [WindowTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void AnEndRequestClosesTheWindowAndExitsCleanly(string signal)
    {
        var data = Directory.CreateTempSubdirectory("zorvadrift-close-").FullName;
        try
        {
            using var game = Process.Start(GameProcess.StartInfo(new[] { "--dev", "--data-dir", data }))!;
            // Read in the background from the start, because a full error pipe would block the
            // game.
            var stderr = game.StandardError.ReadToEndAsync();
            string? line;
            // A null line means the output ended before the title was reached.
            while ((line = game.StandardOutput.ReadLine()) != null && !line.Contains("SetStatus: Title")) { }
            Assert.NotNull(line);
            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();
            // Output must still be drained, or the game could block on a full pipe while closing.
            _ = game.StandardOutput.ReadToEndAsync();
            Assert.True(game.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not end");
            Assert.True(game.ExitCode == 0, $"status {game.ExitCode}: {stderr.Result}");
            Assert.True(File.Exists(Path.Combine(data, GameApp.PreferenceFileName)));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
