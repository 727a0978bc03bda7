/*
 * Checks synthesised sound by measuring the samples, since a test cannot listen. The first group
 * runs the SoundPresets through Make and looks at length, loudness and lazy creation; the rest
 * build small clips with SoundBuilder and measure one property each. PowerAt and BandPower tell
 * how strong a frequency is, ZeroCrossings gives pitch, and Loudness gives level. Noise is built
 * from fixed seeds, so its thresholds do not fluctuate between runs.
 */
using Zorvadrift.Engine;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>
    /// Each name serves twice, as the key in Make and as the expected clip name, and goes with the
    /// length in seconds.
    /// </summary>
    public static TheoryData<string, float> Presets() => new()
    {
        { "swish", 0.34f }, { "whir", 0.55f }, { "coins", 0.85f }, { "fanfare", 1.7f }, { "tick", 0.12f }, { "music_loop", 16f },
    };

    static AudioClip Make(string name) => name switch
    {
        "swish" => SoundPresets.Swish(),
        "whir" => SoundPresets.Whir(),
        "coins" => SoundPresets.Coins(),
        "fanfare" => SoundPresets.Fanfare(),
        "tick" => SoundPresets.Tick(),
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
        // For example, 0.34 s is 14994 samples.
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
        // The root mean square catches a clip with one loud click and silence otherwise, which the
        // peak check would let through.
        Assert.True(Math.Sqrt(energy / clip.SampleCount) > 0.01, "too quiet to hear");
    }

    /// <summary>A preset tells its length before it is synthesised; the samples it then makes must fill exactly that length.</summary>
    [Theory]
    [MemberData(nameof(Presets))]
    public void APresetIsMadeOnFirstReadWithTheLengthItPromised(string name, float seconds)
    {
        var logged = new List<string>();
        Log.Written += (_, line) => logged.Add(line);
        var clip = Make(name);
        // This must come before the first read of Samples, because that read makes the clip.
        Assert.False(clip.IsMade);
        Assert.Equal(seconds, clip.Length, 3);
        // SampleCount is evaluated first, so the promised count is compared with the samples made
        // just afterwards.
        Assert.Equal(clip.SampleCount, clip.Samples.Length);
        Assert.True(clip.IsMade);
        // Samples.Length cannot reveal a wrong recipe, because a clip is fitted to its promised
        // length either way; only the log tells.
        Assert.DoesNotContain(logged, l => l.Contains("instead of", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void AClipMadeLaterKeepsTheLengthItPromised(int made)
    {
        int calls = 0;
        // The maker returns 3 or 7 samples where 5 were promised, so one case has to be lengthened
        // and the other cut.
        var clip = AudioClip.Later("later", 5, 44100, () => { calls++; return Enumerable.Repeat(0.5f, made).ToArray(); });
        Assert.Equal(0, calls);
        Assert.Equal(5, clip.Samples.Length);
        // Index 2 is the last sample that even the short maker supplied.
        Assert.Equal(0.5f, clip.Samples[2]);
        // A second read must reuse the samples and not run the maker again.
        _ = clip.Samples;
        Assert.Equal(1, calls);
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void PresetsAreEquallyLoudAndLeaveHeadroom(string name, float seconds)
    {
        var clip = Make(name);
        Assert.Equal(seconds, clip.Length, 3);
        Assert.Equal(SoundPresets.LoudnessDb, Loudness.LoudestWindowDb(clip), 1);
        Assert.InRange(Loudness.Peak(clip.Samples), 0.1f, SoundPresets.PeakCeiling);
    }

    [Fact]
    public void TheMusicLoopsWithoutAClick()
    {
        var music = SoundPresets.MusicLoop().Samples;
        // In a loop the first sample follows the last, so this is the step heard at the seam. It
        // is acceptable if the music itself makes steps as large.
        float seam = MathF.Abs(music[0] - music[^1]);
        float largestStep = 0f;
        for (int i = 1; i < music.Length; i++) largestStep = Math.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        Assert.True(seam <= largestStep, $"the seam jumps {seam}, more than any step inside the loop ({largestStep})");
        Assert.True(MathF.Abs(music[0]) > 1e-4f, "nothing wrapped to the start: the loop's tails were cut instead");
    }

    /// <summary>The power of one frequency in a stretch of samples.</summary>
    static double PowerAt(ReadOnlySpan<float> s, float hz)
    {
        // This is the Goertzel recurrence: a resonator tuned to hz runs over the samples, and its
        // last two states give the power at that frequency without a full Fourier transform.
        double coefficient = 2 * Math.Cos(2 * Math.PI * hz / 44100), previous = 0, before = 0;
        foreach (var x in s)
        {
            double next = x + coefficient * previous - before;
            before = previous;
            previous = next;
        }
        // Dividing by the length once leaves a steady tone's result growing with the length, so
        // only stretches of equal length should be compared.
        return (previous * previous + before * before - coefficient * previous * before) / s.Length;
    }

    /// <summary>The power of a band about <paramref name="hz"/>, averaged so that noise's scatter from bin to bin evens out.</summary>
    static double BandPower(ReadOnlySpan<float> s, float hz)
    {
        double sum = 0;
        // Eleven probes span 95 to 105 percent of hz, for instance 475 to 525 Hz around 500.
        for (int k = -5; k <= 5; k++) sum += PowerAt(s, hz * (1f + 0.01f * k));
        return sum / 11;
    }

    [Theory]
    [InlineData(500f)]
    [InlineData(2000f)]
    [InlineData(8000f)]
    public void BandNoiseCentresOnItsFrequency(float hz)
    {
        // An envelope of 0, 0, 1, 0 holds full gain throughout, and equal start and end
        // frequencies keep the band still.
        var s = new SoundBuilder(1f, seed: 5).BandNoise(0f, 1f, new Envelope(0f, 0f, 1f, 0f), 0.5f, hz, hz, q: 12f).Build("band").Samples;
        double centre = BandPower(s, hz);
        // A factor of 30 in power is about 15 dB.
        Assert.True(centre > 30 * BandPower(s, hz * 3f), "as much sound well above the centre as at it");
        Assert.True(centre > 30 * BandPower(s, hz / 3f), "as much sound well below the centre as at it");
    }

    [Fact]
    public void BandNoiseGlidesFromOneCentreToTheOther()
    {
        var s = new SoundBuilder(1f, seed: 6).BandNoise(0f, 1f, new Envelope(0f, 0f, 1f, 0f), 0.5f, 400f, 4000f, q: 8f).Build("glide").Samples;
        // Each slice is a tenth of a second. The centre moves within it, so the probes at 440 and
        // 3800 Hz lie slightly inside the ends of the glide.
        ReadOnlySpan<float> early = s[..4410], late = s[^4410..];
        Assert.True(BandPower(early, 440f) > 30 * BandPower(early, 3800f), "the glide does not start low");
        Assert.True(BandPower(late, 3800f) > 30 * BandPower(late, 440f), "the glide does not end high");
    }

    [Fact]
    public void TremoloDipsWhatIsAlreadyLaidAndSparesTheRest()
    {
        var steady = new Envelope(0f, 0f, 1f, 0f);
        // The order of the calls is what is tested: Tremolo scales only what has been mixed so
        // far, so the second tone must keep its 0.2 throughout.
        var s = new SoundBuilder(1f)
            .Tone(0f, 1f, 1000f, Waveform.Sine, steady, 0.5f)
            .Tremolo(0f, 0.5f, 10f, 0.8f)
            .Tone(0f, 1f, 1000f, Waveform.Sine, steady, 0.2f) // laid after: never dipped
            .Build("trem", 1f).Samples;
        // The window of 100 samples holds just over two periods of 1000 Hz, so it is sure to
        // include a crest, yet it is short beside the tremolo's 0.1 s cycle.
        static float PeakAround(ReadOnlySpan<float> s, float seconds) => Loudness.Peak(s[((int)(seconds * 44100) - 50)..((int)(seconds * 44100) + 50)]);
        Assert.Equal(0.7f, PeakAround(s, 0.2f), 2);   // a swell: both whole
        // 0.25 s is two and a half tremolo cycles, the deepest point: 0.5 * (1 - 0.8) + 0.2 = 0.3.
        Assert.Equal(0.3f, PeakAround(s, 0.25f), 2);  // a dip: a fifth of the first, all of the second
        Assert.Equal(0.7f, PeakAround(s, 0.75f), 2);  // after the span: both whole
    }

    /// <summary>
    /// The input gains are a factor of 16 apart, about 24 dB, yet the result must depend on the
    /// target alone.
    /// </summary>
    [Theory]
    [InlineData(0.05f, -20f)]
    [InlineData(0.8f, -12f)]
    public void BuildAtLoudnessMeetsItsTarget(float gain, float target)
    {
        var clip = new SoundBuilder(1f).Tone(0f, 1f, 440f, Waveform.Triangle, Envelope.Pluck(), gain).BuildAtLoudness("t", target);
        Assert.Equal(target, Loudness.LoudestWindowDb(clip), 2);
    }

    [Fact]
    public void BuildAtLoudnessKeepsASpikyMixUnderItsCeilingRatherThanClip()
    {
        // Six periods of a square wave fill only 0.002 s of the 0.4 s loudness window. Even at a
        // peak of 0.8 that is 0.64 / 200 in power, about -25 dB, so -10 is out of reach and the
        // ceiling must win.
        var clip = new SoundBuilder(1f).Tone(0f, 0.002f, 3000f, Waveform.Square, new Envelope(0f, 0f, 1f, 0f)).BuildAtLoudness("spike", -10f, peak: 0.8f);
        Assert.Equal(0.8f, Loudness.Peak(clip.Samples), 4);
        Assert.True(Loudness.LoudestWindowDb(clip) < -20f);
    }

    /// <summary>
    /// Counts sign changes between neighbours, with zero taken as positive. A simple wave changes
    /// sign twice a cycle, so the count is about 2 * hz * seconds; fewer than two samples give 0.
    /// </summary>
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
        // The margin of 3 covers crossings lost or gained at the clip's ends: 441 Hz must give 879
        // to 885.
        Assert.InRange(ZeroCrossings(clip.Samples), 2 * hz - 3, 2 * hz + 3);
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void SharpWavesDoNotFoldBackIntoOutOfTuneTones(Waveform wave)
    {
        // At 2987 Hz the fifteenth harmonic (44805 Hz) would fold back to 705 Hz, far from any true harmonic.
        var s = new SoundBuilder(1f).Tone(0f, 1f, 2987f, wave, new Envelope(0f, 0f, 1f, 0f)).Build("sharp", 1f).Samples;
        // Both frequencies complete whole cycles in the one-second clip, so the strong fundamental
        // hardly leaks into the probe at 705 Hz. The limit of 1e-4 is 40 dB below it.
        double fundamental = PowerAt(s, 2987f), folded = PowerAt(s, 705f);
        Assert.True(folded < fundamental * 1e-4, $"a tone at 705 Hz {10 * Math.Log10(folded / fundamental):F1} dB under the note");
    }

    [Fact]
    public void SweepRisesInPitch()
    {
        var clip = new SoundBuilder(1f).Sweep(0f, 1f, 200f, 800f, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f)).Build("sweep");
        // A tenth of a second at a steady 200 Hz gives 40 crossings and at 800 Hz 160; the sweep
        // is moving, so the counts fall between those.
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
        // On a one-second note the attack ends at 0.1, the decay at 0.2, and the release starts at
        // 1 - 0.2 = 0.8. At 0.9 half of the release is over, so 0.5 has fallen to 0.25. Times
        // before the note give 0.
        var env = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(expected, env.GainAt(time, 1f), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoopingBuildWrapsTailsToTheStart(bool looping)
    {
        var b = new SoundBuilder(1f);
        // The result is dropped, so this relies on Looping changing b itself.
        if (looping) b.Looping();
        // The tone runs from 0.9 to 1.1 s in a one-second clip. The 0.1 s overhang, 4410 samples,
        // either wraps to the start or is cut, and the loop below searches the first 4000 of them.
        var clip = b.Tone(0.9f, 0.2f, 440f, Waveform.Sine, new Envelope(0f, 0f, 1f, 0f)).Build("loop");
        float head = 0f;
        foreach (var s in clip.Samples[..4000]) head = Math.Max(head, MathF.Abs(s));
        Assert.Equal(looping, head > 0.1f);
    }

    [Fact]
    public void NoiseRepeatsForASeedAndDiffersAcrossSeeds()
    {
        AudioClip Noise(int seed) => new SoundBuilder(0.1f, seed: seed).Noise(0f, 0.1f, new Envelope(0f, 0f, 1f, 0f), 0.5f, 5000f, 5000f).Build("n");
        // Each call uses a new builder, so equal samples must come from the seed and not from a
        // shared clip.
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
            // Dividing by the summed magnitude cancels the level; otherwise a filter that only
            // made the noise quieter would pass as dulling it.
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
            // The negative length is replaced by a tenth of a second, 4410 samples at 44100.
            Assert.Equal(4410, fallback.SampleCount);
            // Five bad values give three errors, which fits one per faulty call: the clip, the
            // builder and the tone.
            Assert.Equal(3, errors.Count);
        }
        finally { Log.Written -= Listen; }
    }
}
