using QbLib;
using Zorvadrift.Data;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Core;
using Zorvadrift.Engine.Hosting;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Tests.Audio;
using Zorvadrift.Engine.Tests.Isolation;
using Zorvadrift.Services;
using UserDataHelper = Zorvadrift.Data.UserDataHelper;

namespace Zorvadrift.Tests.Services;

/// <summary>The sound manager and the haptics behind the player's two settings, on a device that records what it was asked.</summary>
public sealed class SoundAndVibrationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this is taken before the store and
    /// the default backend are replaced.
    /// </summary>
    readonly IDisposable _processState = Temporarily.ProcessState();
    readonly string _dir = Directory.CreateTempSubdirectory("sound-").FullName;
    readonly RecordingAudioBackend _device = new();
    readonly HeadlessHost _host;
    readonly List<HapticKind> _haptics = new();
    /// <summary>
    /// Indexed by the effect's enum value. The array is separate from the one the manager uses, so
    /// comparing with Clip relies on both holding equal clips.
    /// </summary>
    readonly AudioClip[] _table = SoundBank.Effects();

    public SoundAndVibrationTests()
    {
        PlayerPrefs.Store = PreferenceStore.Open(Path.Combine(_dir, "prefs.json"));
        AudioSystem.DefaultBackend = _device;
        Haptics.Played += _haptics.Add;
        _host = new HeadlessHost(new GameLoop(new GameWorld()));
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this list alive and go on recording
        // during later tests. Removing it works because two delegates for the same method and
        // object are equal.
        Haptics.Played -= _haptics.Add;
        _processState.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Found by its loop flag; Single throws unless exactly one source on the manager loops, so an
    /// effect source must not be set to loop.
    /// </summary>
    static AudioSource Music => SoundManager.Instance.GetComponents<AudioSource>().Single(s => s.Loop);

    List<AudioClip> EffectsStarted() => _device.Started.Where(c => c != SoundBank.Music).ToList();

    /// <summary>
    /// Asks the device and not the source, so tests can check that the manager's state and what is
    /// actually heard agree.
    /// </summary>
    bool MusicOnTheDevice => _device.Playing.Values.Any(v => v.clip == SoundBank.Music && v.loop);

    AudioClip Clip(kSoundEffect se) => _table[(int)se];

    [Fact]
    public void AFreshInstallHasSoundAndVibrationOn()
    {
        Assert.True(QbLib.UserDataHelper.Sound);
        Assert.True(QbLib.UserDataHelper.Vibe);
        SoundManager.PlaySeCut();
        QbLib.VibeHelper.Light();
        Assert.Equal(new[] { Clip(kSoundEffect.Cut1) }, EffectsStarted());
        Assert.Equal(new[] { HapticKind.Light }, _haptics);
    }

    [Theory]
    [InlineData("cut", kSoundEffect.Cut1)]
    [InlineData("clear particle", kSoundEffect.ClearParticle)]
    [InlineData("clear cash", kSoundEffect.ClearCash)]
    [InlineData("Cut0", kSoundEffect.Cut0)]
    [InlineData("Cut2", kSoundEffect.Cut2)]
    public void EachShortcutPlaysItsClipOnce(string call, kSoundEffect expected)
    {
        switch (call)
        {
            case "cut": SoundManager.PlaySeCut(); break;
            case "clear particle": SoundManager.PlaySeClearParticle(); break;
            case "clear cash": SoundManager.PlaySeClearCash(); break;
            // The remaining cases are named exactly like their enum value, because the parse is
            // case-sensitive: "Cut0" becomes kSoundEffect.Cut0.
            default: SoundManager.PlaySe(Enum.Parse<kSoundEffect>(call)); break;
        }
        Assert.Equal(new[] { Clip(expected) }, EffectsStarted());
    }

    [Fact]
    public void TheMixerSoundIsOneOfTheTwoWhirsAtRandom()
    {
        GameRandom.InitState(7);
        for (int i = 0; i < 60; i++) SoundManager.PlaySeMixer();
        var counts = EffectsStarted().GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new[] { Clip(kSoundEffect.Mixer0), Clip(kSoundEffect.Mixer1) }.ToHashSet(), counts.Keys.ToHashSet());
        // An even pick gives about 30 of each in 60 calls. Only the two whirs are present, so the
        // counts add up to 60, and 15 of one means 45 of the other.
        Assert.All(counts.Values, n => Assert.InRange(n, 15, 45));
    }

    [Fact]
    public void TheClickHookPlaysNothingInThisVersion()
    {
        SoundManager.PlaySeClick();
        Assert.Empty(_device.Started);
    }

    /// <summary>
    /// The cases sit just past the upper end, far beyond it, just below zero and at the lowest int.
    /// An exception would fail the test as well, so such an index has to be ignored quietly.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(1000)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void PlaySeOutsideTheTablePlaysNothing(int index)
    {
        SoundManager.Instance.PlaySe(index);
        Assert.Empty(_device.Started);
    }

    [Fact]
    public void SoundOffStopsTheMusicAtOnceAndSilencesEffectsAndOnStartsTheMusicAgain()
    {
        SoundManager.PlayBgm();
        Assert.True(Music.IsPlaying && MusicOnTheDevice);

        QbLib.UserDataHelper.Sound = false;
        SoundManager.PlaySeCut();
        SoundManager.PlaySeMixer();
        // Checked before any frame is stepped: effects obey the setting at the call itself, while
        // the music may take until the next frame.
        Assert.Empty(EffectsStarted());
        _host.Step(); // whoever switched the setting, the music follows it by the next frame
        Assert.False(Music.IsPlaying || MusicOnTheDevice);
        SoundManager.PlayBgm();
        Assert.False(Music.IsPlaying, "the music started while sound is off");

        // Nobody calls PlayBgm after this, so the manager has to bring the music back by itself.
        QbLib.UserDataHelper.Sound = true;
        _host.Step();
        Assert.True(Music.IsPlaying && MusicOnTheDevice);
        SoundManager.PlaySeCut();
        // Just one effect: the two asked for while sound was off were dropped, not kept for later.
        Assert.Single(EffectsStarted());
    }

    [Fact]
    public void TheToggleWayStopsAndStartsTheMusicWithinTheSameCall()
    {
        SoundManager.PlayBgm();
        QbLib.UserDataHelper.Sound = false;
        // No frame passes between the setting and this call, so the stop must reach the device
        // directly and not through the manager's per-frame check.
        SoundManager.StopBgm();
        Assert.False(MusicOnTheDevice);
        QbLib.UserDataHelper.Sound = true;
        SoundManager.PlayBgm();
        Assert.True(MusicOnTheDevice);
        _host.Step(3);
        Assert.Equal(2, _device.Started.Count(c => c == SoundBank.Music)); // the frame after does not start it a third time
        Assert.Single(_device.Playing.Values, v => v.clip == SoundBank.Music);
    }

    [Fact]
    public void TheSettingsAreReadFromTheStoreAtEveryCall()
    {
        // Written straight to the store, past the helpers' setters, so a value cached in a helper
        // would show up here.
        PlayerPrefs.SetInt("sound", 0);
        PlayerPrefs.SetInt("vibe", 0);
        SoundManager.PlaySeClearCash();
        QbLib.VibeHelper.Heavy();
        // A missing key counts as on. Each call is made twice, but only the second of each gets
        // through, which leaves one clip and one haptic.
        PlayerPrefs.DeleteKey("sound");
        PlayerPrefs.SetInt("vibe", 1);
        SoundManager.PlaySeClearCash();
        QbLib.VibeHelper.Heavy();
        Assert.Equal(new[] { Clip(kSoundEffect.ClearCash) }, EffectsStarted());
        Assert.Equal(new[] { HapticKind.Heavy }, _haptics);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void MusicAskedForWhileASceneIsBeingBuiltStartsWhenTheManagerWakes(bool stopAfterwards, bool expected)
    {
        // Within the batch the manager is not awake yet, so the request has to be remembered, and
        // the last one wins: play followed by stop leaves silence once the batch ends.
        using (GameWorld.Current.Batch())
        {
            SoundManager.PlayBgm();
            if (stopAfterwards) SoundManager.StopBgm();
        }
        Assert.Equal(expected, Music.IsPlaying);
        Assert.Equal(expected, MusicOnTheDevice);
    }

    [Fact]
    public void PlayingTheMusicAgainDoesNotRestartIt()
    {
        SoundManager.PlayBgm();
        _host.Step(30);
        SoundManager.PlayBgm();
        Assert.Single(_device.Started, c => c == SoundBank.Music);
        // The position can only be this far on if the second PlayBgm left it alone.
        Assert.True(Music.Time > 0.4f, "the music went back to its start");
    }

    /// <summary>
    /// 1.15 + 0.1 would be 1.25 and is held at 1.2, while 1 + 0.1 stays 1.1. The limit works
    /// upwards only: 1 - 0.25 gives 0.75.
    /// </summary>
    [Theory]
    [InlineData(1.15f, 0.1f, 1.2f, 1.2f)]
    [InlineData(1f, 0.1f, 1.2f, 1.1f)]
    [InlineData(1.2f, 0.1f, 1.2f, 1.2f)]
    [InlineData(1f, -0.25f, 1.2f, 0.75f)]
    public void AddBgmSpeedRaisesThePitchUpToItsLimit(float pitch, float add, float max, float expected)
    {
        SoundManager.PlayBgm();
        SoundManager.SetBgmSpeed(pitch);
        SoundManager.AddBgmSpeed(add, max);
        Assert.Equal(expected, Music.Pitch, 5);
        Assert.Equal(expected, _device.Playing.Values.Single(v => v.loop).pitch, 5);
    }

    /// <summary>
    /// Both tests that run through this table compare whole sequences, so the order of the calls is
    /// the order expected of the feedback.
    /// </summary>
    static readonly (Action call, HapticKind kind)[] Vibrations =
    {
        (QbLib.VibeHelper.Light, HapticKind.Light), (QbLib.VibeHelper.Midium, HapticKind.Medium), (QbLib.VibeHelper.Heavy, HapticKind.Heavy),
        (QbLib.VibeHelper.Success, HapticKind.Success), (QbLib.VibeHelper.Warning, HapticKind.Warning), (QbLib.VibeHelper.Error, HapticKind.Error),
        (QbLib.VibeHelper.Selection, HapticKind.Selection),
    };

    [Fact]
    public void EachVibrationGivesItsFeedbackAndNoneWhileVibrationIsOff()
    {
        QbLib.UserDataHelper.Vibe = false;
        foreach (var (call, _) in Vibrations) call();
        Assert.Empty(_haptics);
        QbLib.UserDataHelper.Vibe = true;
        foreach (var (call, _) in Vibrations) call();
        Assert.Equal(Vibrations.Select(v => v.kind), _haptics);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AGamepadRumblesForEachVibrationOnlyWhileTheSettingIsOn(bool vibrationOn, bool padAvailable)
    {
        var pad = new Zorvadrift.Engine.Tests.Hosting.ScriptedGamepad { IsAvailable = padAvailable };
        Gamepads.Pad = pad;
        QbLib.UserDataHelper.Vibe = vibrationOn;
        foreach (var (call, _) in Vibrations) call();
        // With the setting off or no pad available the expected list is empty, and the check on
        // each rumble below then has nothing to look at.
        var expected = vibrationOn && padAvailable ? Vibrations.Select(v => Haptics.Rumble(v.kind)).ToList() : [];
        Assert.Equal(expected, pad.Vibrations);
        // Every kind is felt: none runs the motors at nothing or for no time.
        Assert.All(pad.Vibrations, v => Assert.True(v.seconds > 0f && MathF.Max(v.left, v.right) > 0f, $"{v} is not felt"));
    }

    [Fact]
    public void ThePlayersVibrationToggleSwitchesTheRumbleAtOnce()
    {
        var pad = new Zorvadrift.Engine.Tests.Hosting.ScriptedGamepad();
        Gamepads.Pad = pad;
        QbLib.VibeHelper.Heavy();
        // Vibration starts out on, so this turns it off and the second Heavy is lost; the next
        // flip turns it on again for Error, leaving two rumbles out of three calls.
        QbLib.UserDataHelper.Vibe = !QbLib.UserDataHelper.Vibe;
        QbLib.VibeHelper.Heavy();
        QbLib.UserDataHelper.Vibe = !QbLib.UserDataHelper.Vibe;
        QbLib.VibeHelper.Error();
        Assert.Equal([Haptics.Rumble(HapticKind.Heavy), Haptics.Rumble(HapticKind.Error)], pad.Vibrations);
    }

    [Fact]
    public void TheClipTableHasADistinctAudibleClipForEveryEffect()
    {
        // Clip casts the enum value to an index, so the table needs one entry per value.
        Assert.Equal(Enum.GetValues<kSoundEffect>().Length, _table.Length);
        Assert.Equal(_table.Length, _table.Distinct().Count());
        Assert.All(_table, c => Assert.InRange(c.Length, 0.1f, 2f));
        Assert.All(_table.Append(SoundBank.Music), c => Assert.Equal(SoundPresets.LoudnessDb, Loudness.LoudestWindowDb(c), 1));
        Assert.NotSame(_table, SoundBank.Effects());
        // Every clip was just shown to have the same loudness, so the two volumes alone decide
        // which is louder.
        Assert.True(SoundManager.MusicVolume < SoundManager.EffectVolume, "the music would cover the effects");
    }
}
