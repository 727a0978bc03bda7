/// <summary>
/// The loudness of a note over its length: rises over <see cref="Attack"/>, falls to
/// <see cref="Sustain"/> over <see cref="Decay"/>, holds, and fades out over the last <see cref="Release"/> seconds.
/// </summary>

namespace Zorvadrift.Engine.Audio;

public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: a short rise, then a fall to silence over the rest of the note.</summary>
    public static Envelope Pluck(float attack = 0.005f) => new(attack, float.PositiveInfinity, 0f, 0f);

    /// <summary>Gain at <paramref name="time"/> seconds into a note of <paramref name="length"/> seconds, in 0..1.</summary>
    public float GainAt(float time, float length)
    {
        if (time < 0f || time >= length) return 0f;
        float gain;
        if (time < Attack) gain = time / Attack;
        else
        {
            float decay = float.IsPositiveInfinity(Decay) ? length - Attack : Decay;
            float x = decay > 0f ? Math.Min((time - Attack) / decay, 1f) : 1f;
            gain = Sustain + (1f - Sustain) * (1f - x) * (1f - x);
        }
        float untilEnd = length - time;
        if (Release > 0f && untilEnd < Release) gain *= untilEnd / Release;
        return Math.Clamp(gain, 0f, 1f);
    }
}
