using Zorvadrift.App;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Engine.Tests.Window;

namespace Zorvadrift.Tests.Window;

[Collection(ProcessWide.Name)]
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
            using var game = RunningGame.Start(["--dev", "--data-dir", data]);
            Assert.True(game.ReadUntil("SetStatus: Title"), "the game ended before its title showed");
            game.Signal(signal);
            var result = game.WaitForExit();
            Assert.True(result.ExitCode == 0, $"status {result.ExitCode}: {result.Errors}");
            Assert.True(File.Exists(Path.Combine(data, GameApp.PreferenceFileName)));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
