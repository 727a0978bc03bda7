using Zorvadrift.Engine;

namespace Zorvadrift.Engine.Tests.Audio;

public sealed class SynthTests
{
    public static TheoryData<string, float> Presets() => new()
    {
        { "swish", 0.28f }, { "thud", 0.3f }, { "splash", 0.55f }, { "chime", 1.2f },
        { "click", 0.035f }, { "coin", 0.4f }, { "fanfare", 1.4f }, { "music_loop", 8f },
    };

    static AudioClip Make(string name) => name switch
    {
        "swish" => SoundPresets.Swish(),
        "thud" => SoundPresets.Thud(),
        "splash" => SoundPresets.Splash(),
        "chime" => SoundPresets.Chime(),
        "click" => SoundPresets.Click(),
        "coin" => SoundPresets.Coin(),
        "fanfare" => SoundPresets.Fanfare(),
        "music_loop" => SoundPresets.MusicLoop(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void PresetsHaveTheirLengthAndAreAudibleFiniteAndInRange(string name, float seconds)
    {
        var clip = Make(name);
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.Equal((int)MathF.Round(seconds * 44100), clip.SampleCount);
        float peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = Math.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        Assert.InRange(peak, 0.1f, 1f);
        Assert.True(Math.Sqrt(energy / clip.SampleCount) > 0.01, "too quiet to hear");
    }

    static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 441f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 1000f)]
    [InlineData(Waveform.Saw, 300f)]
    public void ToneHasItsFrequency(Waveform wave, float hz)
    {
        var clip = new SoundBuilder(1f).Tone(0f, 1f, hz, wave, new Envelope(0f, 0f, 1f, 0f)).Build("tone");
        Assert.InRange(ZeroCrossings(clip.Samples), 2 * hz - 3, 2 * hz + 3);
    }

    [Fact]
    public void SweepRisesInPitch()
    {
        var clip = new SoundBuilder(1f).Sweep(0f, 1f, 200f, 800f, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f)).Build("sweep");
        int early = ZeroCrossings(clip.Samples[..4410]);
        int late = ZeroCrossings(clip.Samples[^4410..]);
        Assert.InRange(early, 40, 46);   // about 200 Hz
        Assert.InRange(late, 140, 160);  // about 750 Hz
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.1f, 0f)]
    public void EnvelopeRisesFallsHoldsAndReleases(float time, float expected)
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(expected, env.GainAt(time, 1f), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoopingBuildWrapsTailsToTheStart(bool looping)
    {
        var b = new SoundBuilder(1f);
        if (looping) b.Looping();
        var clip = b.Tone(0.9f, 0.2f, 440f, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f)).Build("loop");
        float head = 0f;
        foreach (var s in clip.Samples[..4000]) head = Math.Max(head, MathF.Abs(s));
        Assert.Equal(looping, head > 0.1f);
    }

    [Fact]
    public void NoiseRepeatsForASeedAndDiffersAcrossSeeds()
    {
        AudioClip Noise(int seed) => new SoundBuilder(0.1f, seed: seed).Noise(0f, 0.1f, new Envelope(0f, 0f, 1f, 0f), 0.5f, 5000f, 5000f).Build("n");
        Assert.True(Noise(3).Samples.SequenceEqual(Noise(3).Samples));
        Assert.False(Noise(3).Samples.SequenceEqual(Noise(4).Samples));
    }

    [Fact]
    public void LowPassDullsNoise()
    {
        AudioClip Noise(float cutoff) => new SoundBuilder(0.5f, seed: 9).Noise(0f, 0.5f, new Envelope(0f, 0f, 1f, 0f), 0.5f, cutoff, cutoff).Build("n", 1f);
        // Dull noise changes slowly from sample to sample; bright noise jumps about.
        static double Roughness(AudioClip c)
        {
            double sum = 0, energy = 0;
            for (int i = 1; i < c.SampleCount; i++)
            {
                sum += Math.Abs(c.Samples[i] - c.Samples[i - 1]);
                energy += Math.Abs(c.Samples[i]);
            }
            return sum / energy;
        }
        Assert.True(Roughness(Noise(300f)) < 0.5 * Roughness(Noise(10000f)));
    }

    [Fact]
    public void BadSamplesAndRecipesAreLoggedAndMadeSafe()
    {
        var errors = new List<string>();
        void Listen(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += Listen;
        try
        {
            var clip = new AudioClip("bad", new[] { float.NaN, 2f, -3f, 0.5f });
            Assert.Equal(new[] { 0f, 1f, -1f, 0.5f }, clip.Samples.ToArray());
            var fallback = new SoundBuilder(-1f).Tone(0f, float.NaN, 440f, Waveform.Sine, Envelope.Pluck()).Build("x");
            Assert.Equal(4410, fallback.SampleCount);
            Assert.Equal(3, errors.Count);
        }
        finally { Log.Written -= Listen; }
    }
}
