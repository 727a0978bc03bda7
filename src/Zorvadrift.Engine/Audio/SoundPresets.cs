/// <summary>
/// Ready-made sounds built with <see cref="SoundBuilder"/>: effects for common moments and a short
/// looping tune. Every one is built at the same loudness with headroom below full scale, so none
/// clips and none drowns the others; a game sets their relative levels with its sources' volumes.
/// Each is synthesised the first time its samples are read (see <see cref="AudioClip.Later"/>).
/// </summary>

namespace Zorvadrift.Engine.Audio;

public static class SoundPresets
{
    /// <summary>The loudness every preset is built at (<see cref="Loudness.LoudestWindowDb(AudioClip)"/>).</summary>
    public const float LoudnessDb = -18f;

    /// <summary>No sample goes above this: 1 dB below full scale.</summary>
    public const float PeakCeiling = 0.89f;

    /// <summary>Frequency of a MIDI note number (69 is the A at 440 Hz).</summary>
    public static float NoteHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>
    /// A blade through the air: a rush whose band rises as it fades, over a low breath, with a thin
    /// metallic ring. <paramref name="pitch"/> moves it up or down (1 is the usual) and <paramref name="seed"/> varies the rush.
    /// </summary>
    public static AudioClip Swish(float pitch = 1f, int seed = 11) => Later("swish", SwishSeconds, () => MakeSwish(pitch, seed));

    const float SwishSeconds = 0.34f, WhirSeconds = 0.55f, CoinsSeconds = 0.85f, FanfareSeconds = 1.7f;
    const float MusicBeat = 0.5f, MusicBar = 4 * MusicBeat;
    const int MusicBars = 8;

    static AudioClip Later(string name, float seconds, Func<AudioClip> make) =>
        AudioClip.Later(name, SoundBuilder.SampleCountFor(seconds, AudioClip.DefaultSampleRate), AudioClip.DefaultSampleRate, () => make().Samples.ToArray());

    static AudioClip MakeSwish(float pitch, int seed)
    {
        pitch = Math.Clamp(pitch, 0.5f, 2f);
        const float length = SwishSeconds;
        return new SoundBuilder(length, seed: seed)
            .BandNoise(0f, length, new Envelope(0.08f, 0.2f, 0.1f, 0.05f), 1f, 700f * pitch, 6000f * pitch, q: 1.8f)
            .BandNoise(0f, 0.22f, new Envelope(0.05f, 0.12f, 0f, 0.05f), 0.5f, 320f * pitch, 700f * pitch, q: 0.9f)
            .Tone(0.07f, 0.22f, 3150f * pitch, Waveform.Sine, Envelope.Pluck(0.01f), 0.05f)
            .Tone(0.07f, 0.15f, 4720f * pitch, Waveform.Sine, Envelope.Pluck(0.01f), 0.03f)
            .BuildAtLoudness("swish", LoudnessDb, PeakCeiling);
    }

    /// <summary>
    /// Something soft dropped into a running blender: a wet thump and a bubble, then the whir of a
    /// motor at <paramref name="motorHz"/> that spins up, flutters with the blades and dies away.
    /// </summary>
    public static AudioClip Whir(float motorHz = 150f, int seed = 21) => Later("whir", WhirSeconds, () => MakeWhir(motorHz, seed));

    static AudioClip MakeWhir(float motorHz, int seed)
    {
        motorHz = Math.Clamp(motorHz, 60f, 400f);
        const float length = WhirSeconds;
        var motor = new Envelope(0.05f, 0.25f, 0.5f, 0.2f);
        return new SoundBuilder(length, seed: seed)
            .Sweep(0f, length, motorHz * 2f, motorHz * 3f, Waveform.Saw, motor, 0.05f)
            .Sweep(0f, length, motorHz * 2f, motorHz * 3f, Waveform.Triangle, motor, 0.15f)
            .BandNoise(0f, length, motor, 0.8f, motorHz * 7f, motorHz * 11f, q: 2.5f)
            .Tremolo(0f, length, motorHz / 5f, 0.6f)
            .BandNoise(0f, 0.1f, Envelope.Pluck(0.003f), 0.9f, 900f, 350f, q: 0.7f)
            .Sweep(0.02f, 0.07f, 300f, 850f, Waveform.Sine, Envelope.Pluck(0.005f), 0.2f)
            .BuildAtLoudness("whir", LoudnessDb, PeakCeiling);
    }

    /// <summary>A handful of coins landing one after another: bright bell-like clinks, each with a tiny tick.</summary>
    public static AudioClip Coins() => Later("coins", CoinsSeconds, MakeCoins);

    static AudioClip MakeCoins()
    {
        var b = new SoundBuilder(CoinsSeconds, seed: 31);
        (float at, int note, float gain)[] clinks =
        {
            (0f, 91, 1f), (0.075f, 96, 0.85f), (0.14f, 93, 0.8f), (0.2f, 98, 0.7f), (0.29f, 95, 0.6f), (0.4f, 100, 0.5f),
        };
        foreach (var (at, note, gain) in clinks)
        {
            Bell(b, at, 0.4f, NoteHz(note), 0.3f * gain);
            b.Noise(at, 0.006f, Envelope.Pluck(0.0005f), 0.4f * gain, 12000f, 12000f, highPassHz: 4000f);
        }
        return b.BuildAtLoudness("coins", LoudnessDb, PeakCeiling);
    }

    /// <summary>A light tick, as of a wheel's peg passing its pointer: a bright click over a short wooden knock.</summary>
    public static AudioClip Tick() => Later("tick", TickSeconds, MakeTick);

    const float TickSeconds = 0.12f;

    static AudioClip MakeTick()
    {
        const float length = TickSeconds;
        // Held briefly rather than a bare click: a sound this short is heard as quiet, so it needs body to match the others.
        var knock = new Envelope(0.002f, 0.02f, 0.75f, 0.03f);
        return new SoundBuilder(length, seed: 51)
            .Noise(0f, 0.008f, Envelope.Pluck(0.001f), 0.15f, 9000f, 6000f, highPassHz: 2500f)
            .Tone(0f, 0.06f, 1850f, Waveform.Sine, Envelope.Pluck(0.003f), 0.15f)
            .Sweep(0f, length, 700f, 560f, Waveform.Sine, knock, 0.5f)
            .BuildAtLoudness("tick", LoudnessDb, PeakCeiling);
    }

    /// <summary>
    /// A win: three quick rising notes into a held major chord, with a bass under it, a sparkle over
    /// it and a soft cymbal behind it.
    /// </summary>
    public static AudioClip Fanfare() => Later("fanfare", FanfareSeconds, MakeFanfare);

    static AudioClip MakeFanfare()
    {
        var b = new SoundBuilder(FanfareSeconds, seed: 41);
        var quick = new Envelope(0.008f, 0.06f, 0.6f, 0.03f);
        int[] pickup = { 67, 72, 76 }; // G4 C5 E5
        for (int i = 0; i < pickup.Length; i++) Brass(b, i * 0.11f, 0.13f, pickup[i], 0.2f, quick);

        const float chordAt = 0.34f, chordLength = 1.3f;
        var held = new Envelope(0.012f, 0.35f, 0.55f, 0.55f);
        Brass(b, chordAt, chordLength, 79, 0.28f, held); // G5 on top
        foreach (int note in new[] { 60, 64, 67, 72 })   // C major below it
            b.Tone(chordAt, chordLength, NoteHz(note), Waveform.Triangle, held, 0.1f);
        b.Tone(chordAt, chordLength, NoteHz(48), Waveform.Triangle, held, 0.22f); // C3
        int[] sparkle = { 96, 100, 103 };
        for (int i = 0; i < sparkle.Length; i++) Bell(b, chordAt + 0.05f + i * 0.07f, 0.6f, NoteHz(sparkle[i]), 0.05f);
        b.Noise(chordAt, 1.1f, Envelope.Pluck(0.004f), 0.14f, 11000f, 7000f, highPassHz: 4500f);
        return b.BuildAtLoudness("fanfare", LoudnessDb, PeakCeiling);
    }

    /// <summary>
    /// Sixteen seconds of light music that loops without a seam: eight bars at 120 beats a minute
    /// (C, G, A minor, E minor, F, C, F, G), a singable tune on a soft mallet, a warm pad, a bass
    /// that walks root and fifth, and a gentle kick, clap and shaker.
    /// </summary>
    public static AudioClip MusicLoop() => Later("music_loop", MusicBars * MusicBar, MakeMusicLoop);

    static AudioClip MakeMusicLoop()
    {
        const float beat = MusicBeat, eighth = beat / 2f, bar = MusicBar;
        int[][] chords =
        {
            new[] { 60, 64, 67 }, new[] { 55, 59, 62 }, new[] { 57, 60, 64 }, new[] { 52, 55, 59 },
            new[] { 53, 57, 60 }, new[] { 60, 64, 67 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 },
        };
        // The tune, bar by bar, as (note, length in eighths); every bar fills eight eighths.
        (int note, int eighths)[][] tune =
        {
            new[] { (76, 2), (79, 1), (76, 1), (72, 2), (74, 2) },
            new[] { (74, 2), (71, 1), (74, 1), (79, 4) },
            new[] { (72, 2), (76, 1), (72, 1), (69, 2), (71, 2) },
            new[] { (71, 2), (67, 2), (64, 4) },
            new[] { (69, 2), (72, 1), (69, 1), (65, 2), (67, 2) },
            new[] { (67, 2), (72, 2), (76, 4) },
            new[] { (77, 2), (76, 1), (74, 1), (72, 2), (69, 2) },
            new[] { (71, 2), (74, 2), (79, 2), (74, 2) },
        };
        var b = new SoundBuilder(MusicBars * bar, seed: 15).Looping();
        var pad = new Envelope(0.25f, 0.8f, 0.6f, 0.4f);
        var bass = new Envelope(0.008f, 0.25f, 0.4f, 0.05f);
        for (int n = 0; n < chords.Length; n++)
        {
            float start = n * bar;
            int[] chord = chords[n];
            foreach (int note in chord) b.Tone(start, bar + 0.2f, NoteHz(note), Waveform.Triangle, pad, 0.045f);

            int root = chord[0] - 12, fifth = root + 7; // the bass stays between E2 and G3
            (float at, float length, int note)[] walk = { (0f, 1.4f, root), (1.5f, 0.45f, root), (2f, 0.9f, fifth), (3f, 0.9f, root + 12) };
            foreach (var (at, length, note) in walk)
            {
                b.Tone(start + at * beat, length * beat, NoteHz(note), Waveform.Sine, bass, 0.3f);
                b.Tone(start + at * beat, length * beat, NoteHz(note + 12), Waveform.Triangle, bass, 0.06f);
            }

            for (int k = 0; k < 4; k++)
            {
                float at = start + k * beat;
                if (k % 2 == 0) b.Sweep(at, 0.14f, 110f, 42f, Waveform.Sine, Envelope.Pluck(0.002f), 0.35f);
                else b.BandNoise(at, 0.12f, Envelope.Pluck(0.002f), 0.2f, 1600f, 1100f, q: 0.8f);
                b.Noise(at + eighth, 0.05f, Envelope.Pluck(0.004f), 0.07f, 12000f, 12000f, highPassHz: 6000f);
            }

            float cursor = start;
            foreach (var (note, eighths) in tune[n])
            {
                Mallet(b, cursor, eighths * eighth + 0.15f, NoteHz(note), 0.2f);
                cursor += eighths * eighth;
            }
        }
        return b.BuildAtLoudness("music_loop", LoudnessDb, PeakCeiling);
    }

    /// <summary>A struck metal note: a pure tone with bright overtones that fade faster than it does.</summary>
    static void Bell(SoundBuilder b, float at, float length, float hz, float gain)
    {
        b.Tone(at, length, hz, Waveform.Sine, Envelope.Pluck(0.001f), gain);
        b.Tone(at, length * 0.6f, hz * 2.76f, Waveform.Sine, Envelope.Pluck(0.001f), gain * 0.45f);
        b.Tone(at, length * 0.3f, hz * 5.4f, Waveform.Sine, Envelope.Pluck(0.001f), gain * 0.2f);
    }

    /// <summary>A bright held note: a soft square under two triangles a few cents apart, which beat gently.</summary>
    static void Brass(SoundBuilder b, float at, float length, int note, float gain, Envelope envelope)
    {
        float hz = NoteHz(note);
        b.Tone(at, length, hz, Waveform.Square, envelope, gain * 0.22f);
        b.Tone(at, length, hz, Waveform.Triangle, envelope, gain * 0.6f);
        b.Tone(at, length, hz * 1.0035f, Waveform.Triangle, envelope, gain * 0.45f);
    }

    /// <summary>A wooden mallet on a tuned bar: a round tone with a short, bright knock at four times its pitch.</summary>
    static void Mallet(SoundBuilder b, float at, float length, float hz, float gain)
    {
        b.Tone(at, length, hz, Waveform.Sine, Envelope.Pluck(0.004f), gain);
        b.Tone(at, Math.Min(length, 0.09f), hz * 4f, Waveform.Sine, Envelope.Pluck(0.002f), gain * 0.3f);
        b.Tone(at, length * 0.5f, hz * 2f, Waveform.Triangle, Envelope.Pluck(0.004f), gain * 0.12f);
    }
}
