using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Audio;

/// <summary>A mono sound held as float samples in -1..1, usually made in code with <see cref="SoundBuilder"/>.</summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    readonly float[] _samples;

    /// <summary>Takes the samples as they are; values that are not numbers become silence and loud ones are clipped, with a logged reason.</summary>
    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        Name = name;
        if (sampleRate <= 0)
        {
            Log.Error($"AudioClip ==== '{name}' has sample rate {sampleRate}; using {DefaultSampleRate}.");
            sampleRate = DefaultSampleRate;
        }
        SampleRate = sampleRate;
        _samples = Sanitised(name, samples);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => _samples.Length;
    public float Length => _samples.Length / (float)SampleRate;
    public ReadOnlySpan<float> Samples => _samples;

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
