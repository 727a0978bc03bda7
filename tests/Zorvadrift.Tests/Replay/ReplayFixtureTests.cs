using Zorvadrift.App.Replay;
using Zorvadrift.Engine.Tests.Isolation;

namespace Zorvadrift.Tests.Replay;

/// <summary>
/// Runs played in the window and recorded by tools/record-replay-fixtures/record.sh (every play
/// mode, the stage end's offers, a pause and retry, the shop and a purchase) replay headless, as
/// <c>--replay FILE --headless</c> does, to the digest they were recorded with: a change that
/// alters how the game plays shows here. After a change that is meant to alter play, record them again.
/// </summary>
public sealed class ReplayFixtureTests
{
    static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Replay", "Fixtures");

    public static TheoryData<string> Fixtures()
    {
        var names = new TheoryData<string>();
        foreach (var path in Directory.EnumerateFiles(Folder, "*.jsonl").Order(StringComparer.Ordinal)) names.Add(Path.GetFileName(path));
        return names;
    }

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void ARecordedRunReplaysToTheDigestItWasRecordedWith(string name)
    {
        // A replay boots the game in this process, which sets its name, data folder and seed.
        using var processState = Temporarily.ProcessState();
        var (recording, error) = ReplayFile.Read(Path.Combine(Folder, name));
        Assert.True(recording != null, $"{name}: {error}");
        Assert.True(recording.Complete && recording.EndDigest != null, $"{name} has no end line; record it again");

        var outcome = ReplayRun.Headless(recording);

        Assert.Equal(recording.EndDigest, outcome.Digest);
        Assert.Equal(recording.EndFrame, outcome.Frames);
    }
}
