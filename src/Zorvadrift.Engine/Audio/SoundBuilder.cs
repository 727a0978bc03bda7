using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Audio;

/// <summary>
/// A small synthesiser: lays tones, sweeps and filtered noise into a buffer of a set length
/// and makes a clip of it. Noise is seeded, so the same recipe always gives the same sound.
/// </summary>
public sealed class SoundBuilder
{
    readonly float[] _mix;
    readonly int _rate;
    readonly Random _noise;
    bool _wrap;

    public SoundBuilder(float seconds, int sampleRate = AudioClip.DefaultSampleRate, int seed = 1)
    {
        if (!(seconds > 0f) || float.IsInfinity(seconds) || sampleRate <= 0)
        {
            Log.Error($"SoundBuilder ==== {seconds} seconds at {sampleRate} Hz is not a sound; making 0.1 s at {AudioClip.DefaultSampleRate} Hz.");
            seconds = 0.1f;
            sampleRate = AudioClip.DefaultSampleRate;
        }
        _rate = sampleRate;
        _mix = new float[SampleCountFor(seconds, sampleRate)];
        _noise = new Random(seed);
    }

    public float Length => _mix.Length / (float)_rate;

    /// <summary>How many samples a sound of this many seconds has.</summary>
    public static int SampleCountFor(float seconds, int sampleRate) => Math.Max(1, (int)MathF.Round(seconds * sampleRate));

    /// <summary>Sound running past the end comes back in at the start, so the clip loops without a seam.</summary>
    public SoundBuilder Looping()
    {
        _wrap = true;
        return this;
    }

    /// <summary>A note at <paramref name="hz"/>.</summary>
    public SoundBuilder Tone(float start, float duration, float hz, Waveform wave, Envelope envelope, float gain = 0.5f) =>
        Sweep(start, duration, hz, hz, wave, envelope, gain);

    /// <summary>A note whose pitch glides from one frequency to another (evenly in musical steps).</summary>
    public SoundBuilder Sweep(float start, float duration, float startHz, float endHz, Waveform wave, Envelope envelope, float gain = 0.5f)
    {
        startHz = Math.Max(startHz, 1f);
        endHz = Math.Max(endHz, 1f);
        double phase = 0;
        float ratio = endHz / startHz;
        Render(start, duration, t =>
        {
            float hz = ratio == 1f ? startHz : startHz * MathF.Pow(ratio, t / duration);
            phase += hz / _rate;
            phase -= Math.Floor(phase);
            return Oscillate(wave, (float)phase, hz / _rate) * envelope.GainAt(t, duration) * gain;
        });
        return this;
    }

    /// <summary>
    /// White noise through a low-pass filter whose cut-off glides from one frequency to another,
    /// and an optional high-pass: from a dull rumble to a bright hiss.
    /// </summary>
    public SoundBuilder Noise(float start, float duration, Envelope envelope, float gain, float lowPassStartHz, float lowPassEndHz, float highPassHz = 0f)
    {
        float low = 0f, lowForHigh = 0f;
        float highCoefficient = highPassHz > 0f ? OnePole(highPassHz) : 0f;
        lowPassStartHz = Math.Max(lowPassStartHz, 1f);
        float ratio = Math.Max(lowPassEndHz, 1f) / lowPassStartHz;
        float steadyCoefficient = OnePole(lowPassStartHz);
        Render(start, duration, t =>
        {
            float white = (float)(_noise.NextDouble() * 2.0 - 1.0);
            float coefficient = ratio == 1f ? steadyCoefficient : OnePole(lowPassStartHz * MathF.Pow(ratio, t / duration));
            low += coefficient * (white - low);
            float shaped = low;
            if (highPassHz > 0f)
            {
                lowForHigh += highCoefficient * (shaped - lowForHigh);
                shaped -= lowForHigh;
            }
            return shaped * envelope.GainAt(t, duration) * gain;
        });
        return this;
    }

    /// <summary>
    /// White noise through a resonant band-pass whose centre glides from one frequency to another:
    /// the rush of air past a blade, the hum of a motor. Higher <paramref name="q"/> is a narrower, more tonal band.
    /// </summary>
    public SoundBuilder BandNoise(float start, float duration, Envelope envelope, float gain, float centreStartHz, float centreEndHz, float q = 1f)
    {
        centreStartHz = Math.Max(centreStartHz, 1f);
        float ratio = Math.Max(centreEndHz, 1f) / centreStartHz;
        float damping = 1f / Math.Clamp(q, 0.1f, 50f);
        float band = 0f, low = 0f;
        Render(start, duration, t =>
        {
            // A state-variable filter in its trapezoidal form, stable at any centre below the Nyquist frequency.
            float centre = Math.Min(centreStartHz * MathF.Pow(ratio, t / duration), _rate * 0.45f);
            float g = MathF.Tan(MathF.PI * centre / _rate);
            float a1 = 1f / (1f + g * (g + damping));
            float white = (float)(_noise.NextDouble() * 2.0 - 1.0);
            float v3 = white - low;
            float v1 = a1 * band + g * a1 * v3;
            float v2 = low + g * v1;
            band = 2f * v1 - band;
            low = 2f * v2 - low;
            return v1 * damping * envelope.GainAt(t, duration) * gain;
        });
        return this;
    }

    /// <summary>
    /// Makes what is already laid from <paramref name="start"/> for <paramref name="duration"/> swell and
    /// dip <paramref name="rateHz"/> times a second, by up to <paramref name="depth"/> of its level: the flutter of spinning blades.
    /// </summary>
    public SoundBuilder Tremolo(float start, float duration, float rateHz, float depth)
    {
        depth = Math.Clamp(depth, 0f, 1f);
        if (!Fits(start, duration)) return this;
        int first = (int)MathF.Round(start * _rate);
        int count = Math.Min((int)MathF.Round(duration * _rate), _mix.Length - first);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)_rate;
            _mix[first + i] *= 1f - depth * (0.5f - 0.5f * MathF.Cos(2f * MathF.PI * rateHz * t));
        }
        return this;
    }

    /// <summary>
    /// Makes the clip at a set loudness (<see cref="Loudness.LoudestWindowDb(AudioClip)"/>), so clips built
    /// alike sound alike loud; a mix whose peaks would then pass <paramref name="peak"/> is kept to it instead, and so stays quieter.
    /// </summary>
    public AudioClip BuildAtLoudness(string name, float loudnessDb, float peak = 0.9f)
    {
        peak = Math.Clamp(peak, 0f, 1f);
        float loudest = Loudness.Peak(_mix);
        float level = Loudness.FromDb(Loudness.LoudestWindowDb(_mix, _rate));
        float scale = level > 0f ? Loudness.FromDb(loudnessDb) / level : 1f;
        if (loudest * scale > peak) scale = loudest > 0f ? peak / loudest : 1f;
        var samples = new float[_mix.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = _mix[i] * scale;
        return new AudioClip(name, samples, _rate);
    }

    /// <summary>Makes the clip; if the mix is louder than <paramref name="peak"/> it is scaled down to it.</summary>
    public AudioClip Build(string name, float peak = 0.9f)
    {
        peak = Math.Clamp(peak, 0f, 1f);
        float loudest = 0f;
        foreach (var s in _mix) loudest = Math.Max(loudest, MathF.Abs(s));
        var samples = (float[])_mix.Clone();
        if (loudest > peak)
            for (int i = 0; i < samples.Length; i++) samples[i] *= peak / loudest;
        return new AudioClip(name, samples, _rate);
    }

    float OnePole(float cutoffHz) => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(cutoffHz, _rate * 0.45f) / _rate);

    static bool Fits(float start, float duration)
    {
        if (duration > 0f && start >= 0f && !float.IsInfinity(start + duration)) return true;
        Log.Error($"SoundBuilder ==== a part from {start} s lasting {duration} s cannot be placed; skipped.");
        return false;
    }

    void Render(float start, float duration, Func<float, float> sampleAt)
    {
        if (!Fits(start, duration)) return;
        int first = (int)MathF.Round(start * _rate);
        int count = (int)MathF.Round(duration * _rate);
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (index >= _mix.Length)
            {
                if (!_wrap) break;
                index %= _mix.Length;
            }
            _mix[index] += sampleAt(i / (float)_rate);
        }
    }

    /// <summary>One sample of a wave; <paramref name="step"/> is how far the phase moves a sample, which the sharp waves need to stay clean.</summary>
    static float Oscillate(Waveform wave, float phase, float step) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + Blep(phase, step) - Blep((phase + 0.5f) % 1f, step),
        Waveform.Saw => 2f * phase - 1f - Blep(phase, step),
        _ => 0f,
    };

    /// <summary>
    /// Rounds off a wave's jump within a sample of it (a polynomial band-limited step), so the
    /// harmonics above half the sample rate do not fold back as rough, out-of-tune tones.
    /// </summary>
    static float Blep(float phase, float step)
    {
        if (step <= 0f) return 0f;
        if (phase < step)
        {
            float t = phase / step;
            return t + t - t * t - 1f;
        }
        if (phase > 1f - step)
        {
            float t = (phase - 1f) / step;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
