/*
 * Starts the game with a window but without a usable display, and checks that it ends with status
 * 1 and a readable message.
 */
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Tests.App;

[Collection(ProcessWide.Name)]
public sealed class WindowStartTests
{
    [Theory]
    [InlineData(":12345")] // names a display with no server behind it
    [InlineData(null)]     // no display at all
    public void ADisplayThatCannotBeOpenedGivesTheMessageAndStatusOne(string? display)
    {
        var data = Directory.CreateTempSubdirectory("zorvadrift-display-").FullName;
        try
        {
            // Wayland is taken away in both cases, since it could otherwise supply a window
            // whatever DISPLAY says.
            var result = GameProcess.Run(new[] { "--data-dir", data, "--frames", "5" }, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
            Assert.True(result.ExitCode == 1, $"status {result.ExitCode}: {result.Errors}");
            Assert.Contains("Zorvadrift cannot open its window", result.Errors);
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
