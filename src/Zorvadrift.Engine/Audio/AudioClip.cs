using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Audio;

/// <summary>
/// A mono sound held as float samples in -1..1, usually made in code with <see cref="SoundBuilder"/>.
/// A clip made <see cref="Later"/> knows its length at once but makes its samples the first time they
/// are read, so a run that plays no sound (headless, or without a device) never synthesises it.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    readonly Lazy<float[]> _samples;

    /// <summary>Takes the samples as they are; values that are not numbers become silence and loud ones are clipped, with a logged reason.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        SampleRate = CheckedRate(name, sampleRate);
        SampleCount = samples.Length;
        _samples = new Lazy<float[]>(Sanitised(name, samples));
    }

    AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
    {
        Name = name;
        SampleRate = CheckedRate(name, sampleRate);
        SampleCount = Math.Max(0, sampleCount);
        _samples = new Lazy<float[]>(() => Fitted(Sanitised(name, make())));
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> gives when they are first needed.</summary>
    public static AudioClip Later(string name, int sampleCount, int sampleRate, Func<float[]> make) => new(name, sampleCount, sampleRate, make);

    static int CheckedRate(string name, int sampleRate)
    {
        if (sampleRate > 0) return sampleRate;
        Log.Error($"AudioClip ==== '{name}' has sample rate {sampleRate}; using {DefaultSampleRate}.");
        return DefaultSampleRate;
    }

    /// <summary>Samples made later keep the length the clip promised: a short make is padded with silence, a long one cut.</summary>
    float[] Fitted(float[] made)
    {
        if (made.Length == SampleCount) return made;
        Log.Error($"AudioClip ==== '{Name}' was made with {made.Length} samples instead of {SampleCount}; fitted to its length.");
        Array.Resize(ref made, SampleCount);
        return made;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }
    public float Length => SampleCount / (float)SampleRate;
    public ReadOnlySpan<float> Samples => _samples.Value;

    /// <summary>Whether the samples exist yet (always, unless the clip was made <see cref="Later"/> and not read).</summary>
    public bool IsMade => _samples.IsValueCreated;

    static float[] Sanitised(string name, float[] samples)
    {
        var copy = (float[])samples.Clone();
        int bad = 0;
        for (int i = 0; i < copy.Length; i++)
        {
            float s = copy[i];
            if (float.IsFinite(s) && s >= -1f && s <= 1f) continue;
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
            bad++;
        }
        if (bad > 0) Log.Error($"AudioClip ==== '{name}' had {bad} samples outside -1..1 or not numbers; clipped them.");
        return copy;
    }
}
