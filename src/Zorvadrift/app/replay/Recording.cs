using Zorvadrift.Data;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.App.Replay;

/// <summary>
/// A recorded run: what it was launched with (seed, development run, stage, language), the
/// player's preferences and the stored files it reads as they stood at its start, every input event with its frame, the
/// number of frames it ran and the digest it ended with (when it closed cleanly).
/// </summary>
public sealed record Recording
{
    public required int Seed { get; init; }
    public bool Dev { get; init; }
    public int? Stage { get; init; }
    /// <summary>The play mode the run started in (--mode), or null for the puzzle mode.</summary>
    public PlayingDataManager.kPlayMode? Mode { get; init; }
    /// <summary>The language the run played in, or null to play in the system's.</summary>
    public SystemLanguage? Language { get; init; }
    /// <summary>The text of the preference file at the start, or null for a player with none.</summary>
    public string? Preferences { get; init; }
    /// <summary>The data folder's stored files the run reads (see <see cref="ReplayFile.StoredFileNames"/>), by name, as they stood at its start.</summary>
    public IReadOnlyDictionary<string, string> StoredFiles { get; init; } = new Dictionary<string, string>();
    /// <summary>The simulated advertising network's settings (--ads), or null for the configured ones.</summary>
    public string? Ads { get; init; }
    /// <summary>The link the run was handed (--open-url), or null.</summary>
    public string? OpenUrl { get; init; }
    /// <summary>Whether advertisement cards waited for the player's close button (a window run) or closed themselves.</summary>
    public bool PlayerCloses { get; init; }
    public IReadOnlyList<InputEvent> Events { get; init; } = Array.Empty<InputEvent>();
    public int EndFrame { get; init; }
    public string? EndDigest { get; init; }
    /// <summary>False when the recorded run was killed before it could write its last line.</summary>
    public bool Complete { get; init; } = true;

    /// <summary>The launch options that rebuild the recorded run, in the given data folder (the language is set apart, see <see cref="Language"/>).</summary>
    public LaunchOptions LaunchOptions(string dataDir) =>
        // Headless, to the launch, only means that no player closes the advertisement cards.
        new() { DataDir = dataDir, Seed = Seed, Dev = Dev, Stage = Stage, Mode = Mode, Ads = Ads, OpenUrl = OpenUrl, Headless = !PlayerCloses };
}
