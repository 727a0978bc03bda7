/// <summary>
/// A recorded run: what it was launched with (seed, development run, stage, language), the
/// player's preferences and stored stage list as they stood at its start, every input event with its frame, the
/// number of frames it ran and the digest it ended with (when it closed cleanly).
/// </summary>
public sealed record Recording
{
    public required int Seed { get; init; }
    public bool Dev { get; init; }
    public int? Stage { get; init; }
    /// <summary>The language the run played in, or null to play in the system's.</summary>
    public SystemLanguage? Language { get; init; }
    /// <summary>The text of the preference file at the start, or null for a player with none.</summary>
    public string? Preferences { get; init; }
    /// <summary>The text of the stored (downloaded) stage list at the start, or null when the shipped one served.</summary>
    public string? StageList { get; init; }
    public IReadOnlyList<InputEvent> Events { get; init; } = Array.Empty<InputEvent>();
    public int EndFrame { get; init; }
    public string? EndDigest { get; init; }
    /// <summary>False when the recorded run was killed before it could write its last line.</summary>
    public bool Complete { get; init; } = true;

    /// <summary>The launch options that rebuild the recorded run, in the given data folder (the language is set apart, see <see cref="Language"/>).</summary>
    public LaunchOptions LaunchOptions(string dataDir) =>
        new() { DataDir = dataDir, Seed = Seed, Dev = Dev, Stage = Stage };
}
