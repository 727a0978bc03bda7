namespace Zorvadrift.Engine;

/// <summary>Ready-made sounds built with <see cref="SoundBuilder"/>: effects for common moments and a short looping music bed.</summary>
public static class SoundPresets
{
    /// <summary>Frequency of a MIDI note number (69 is the A at 440 Hz).</summary>
    public static float NoteHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>Air cut fast: noise that brightens and fades.</summary>
    public static AudioClip Swish() => new SoundBuilder(0.28f, seed: 11)
        .Noise(0f, 0.28f, new Envelope(0.07f, 0.21f, 0f, 0.02f), 0.9f, 700f, 7000f, highPassHz: 500f)
        .Build("swish", 0.7f);

    /// <summary>Something heavy landing: a falling low sine with a dull knock.</summary>
    public static AudioClip Thud() => new SoundBuilder(0.3f, seed: 12)
        .Sweep(0f, 0.3f, 140f, 45f, Waveform.Sine, Envelope.Pluck(0.003f), 0.9f)
        .Noise(0f, 0.05f, Envelope.Pluck(0.001f), 0.5f, 900f, 300f)
        .Build("thud", 0.85f);

    /// <summary>Juice landing in liquid: a wet burst of noise with a few rising bubbles.</summary>
    public static AudioClip Splash()
    {
        var b = new SoundBuilder(0.55f, seed: 13)
            .Noise(0f, 0.5f, new Envelope(0.01f, 0.45f, 0f, 0.04f), 0.8f, 4000f, 500f, highPassHz: 150f);
        float[] bubbleStarts = { 0.04f, 0.11f, 0.19f, 0.3f };
        for (int i = 0; i < bubbleStarts.Length; i++)
            b.Sweep(bubbleStarts[i], 0.06f, 500f + 140f * i, 1100f + 200f * i, Waveform.Sine, Envelope.Pluck(0.004f), 0.25f);
        return b.Build("splash", 0.8f);
    }

    /// <summary>A bell: a pure note with bright, quickly fading overtones.</summary>
    public static AudioClip Chime()
    {
        float root = NoteHz(84); // C6
        return new SoundBuilder(1.2f)
            .Tone(0f, 1.2f, root, Waveform.Sine, Envelope.Pluck(0.002f), 0.5f)
            .Tone(0f, 0.7f, root * 2.76f, Waveform.Sine, Envelope.Pluck(0.002f), 0.2f)
            .Tone(0f, 0.4f, root * 5.4f, Waveform.Sine, Envelope.Pluck(0.001f), 0.1f)
            .Build("chime", 0.8f);
    }

    /// <summary>A short tick for buttons.</summary>
    public static AudioClip Click() => new SoundBuilder(0.035f, seed: 14)
        .Tone(0f, 0.035f, 1800f, Waveform.Square, Envelope.Pluck(0.0005f), 0.3f)
        .Noise(0f, 0.01f, Envelope.Pluck(0.0005f), 0.3f, 8000f, 8000f, highPassHz: 2000f)
        .Build("click", 0.6f);

    /// <summary>Two bright notes, the second higher: a coin collected.</summary>
    public static AudioClip Coin() => new SoundBuilder(0.4f)
        .Tone(0f, 0.08f, NoteHz(83), Waveform.Square, new Envelope(0.002f, 0.05f, 0.6f, 0.01f), 0.25f) // B5
        .Tone(0.07f, 0.33f, NoteHz(88), Waveform.Square, Envelope.Pluck(0.002f), 0.25f)                // E6
        .Build("coin", 0.7f);

    /// <summary>A rising major arpeggio ending on a held chord: a win.</summary>
    public static AudioClip Fanfare()
    {
        var b = new SoundBuilder(1.4f);
        int[] run = { 72, 76, 79 }; // C5 E5 G5
        for (int i = 0; i < run.Length; i++)
        {
            b.Tone(i * 0.12f, 0.16f, NoteHz(run[i]), Waveform.Square, new Envelope(0.005f, 0.08f, 0.5f, 0.03f), 0.18f);
            b.Tone(i * 0.12f, 0.16f, NoteHz(run[i]), Waveform.Triangle, new Envelope(0.005f, 0.08f, 0.5f, 0.03f), 0.25f);
        }
        foreach (int note in new[] { 72, 76, 79, 84 })
            b.Tone(0.36f, 1.04f, NoteHz(note), Waveform.Triangle, new Envelope(0.01f, 0.3f, 0.6f, 0.4f), 0.2f);
        b.Tone(0.36f, 1.04f, NoteHz(84), Waveform.Square, new Envelope(0.01f, 0.3f, 0.4f, 0.4f), 0.08f);
        return b.Build("fanfare", 0.8f);
    }

    /// <summary>
    /// Eight seconds of light music that loops without a seam: four bars at 120 beats a minute
    /// (C, A minor, F, G), a soft chord pad, a bass on the beats and a hat between them.
    /// </summary>
    public static AudioClip MusicLoop()
    {
        const float beat = 0.5f;
        var b = new SoundBuilder(16 * beat, seed: 15).Looping();
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float barStart = bar * 4 * beat;
            foreach (int note in chords[bar])
                b.Tone(barStart, 4 * beat + 0.1f, NoteHz(note), Waveform.Triangle, new Envelope(0.08f, 0.6f, 0.5f, 0.3f), 0.08f);
            for (int k = 0; k < 4; k++)
            {
                float at = barStart + k * beat;
                b.Tone(at, beat * 0.9f, NoteHz(chords[bar][0] - 24), Waveform.Sine, new Envelope(0.01f, 0.3f, 0.3f, 0.05f), 0.3f);
                b.Noise(at + beat / 2f, 0.05f, Envelope.Pluck(0.001f), 0.12f, 12000f, 12000f, highPassHz: 6000f);
            }
            // A little tune over the top, one note per beat from the chord.
            for (int k = 0; k < 4; k++)
                b.Tone(barStart + k * beat, beat * 0.8f, NoteHz(chords[bar][(k + bar) % 3] + 12), Waveform.Sine, Envelope.Pluck(0.01f), 0.12f);
        }
        return b.Build("music_loop", 0.7f);
    }
}
