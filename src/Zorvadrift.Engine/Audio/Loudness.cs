/// <summary>
/// How loud a sound is. Peaks tell whether it clips; loudness is the RMS level of its loudest
/// 0.4 s, so a short effect and a long one that sound alike measure alike, and a sound shorter
/// than the window counts as that much sound in it (short sounds are heard as quieter).
/// </summary>

namespace Zorvadrift.Engine.Audio;

public static class Loudness
{
    public const float WindowSeconds = 0.4f;

    /// <summary>The level of a sound so quiet it counts as none.</summary>
    public const float SilenceDb = -120f;

    public static float ToDb(float linear) => linear > 1e-6f ? 20f * MathF.Log10(linear) : SilenceDb;

    public static float FromDb(float db) => MathF.Pow(10f, db / 20f);

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>The RMS level of the loudest window, in dB below full scale.</summary>
    public static float LoudestWindowDb(ReadOnlySpan<float> samples, int sampleRate)
    {
        int window = Math.Max(1, (int)MathF.Round(WindowSeconds * Math.Max(1, sampleRate)));
        double energy = 0, loudest = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            energy += (double)samples[i] * samples[i];
            if (i >= window) energy -= (double)samples[i - window] * samples[i - window];
            loudest = Math.Max(loudest, energy);
        }
        return ToDb((float)Math.Sqrt(Math.Max(loudest, 0) / window));
    }

    public static float LoudestWindowDb(AudioClip clip) => LoudestWindowDb(clip.Samples, clip.SampleRate);
}
