using Zorvadrift.Engine;
using Zorvadrift.Engine.Audio;

namespace Zorvadrift.Engine.Tests.Audio;

public sealed class LoudnessTests
{
    static float[] Sine(float seconds, float amplitude, float clipSeconds)
    {
        var s = new float[(int)(clipSeconds * 44100)];
        for (int i = 0; i < (int)(seconds * 44100); i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * 441f * i / 44100f);
        return s;
    }

    [Theory]
    [InlineData(1f, 1f, 1f, -3.01f)]     // a full-scale sine is 3 dB below its peak
    [InlineData(1f, 0.1f, 1f, -23.01f)]
    [InlineData(0.2f, 1f, 1f, -6.02f)]   // half a window of sound counts as half the power
    [InlineData(0.2f, 1f, 0.2f, -6.02f)] // and so does a clip shorter than the window
    [InlineData(0.4f, 1f, 3f, -3.01f)]   // the loudest window, however much silence is around it
    public void LoudnessIsTheLevelOfTheLoudestWindow(float soundSeconds, float amplitude, float clipSeconds, float expectedDb)
    {
        Assert.Equal(expectedDb, Loudness.LoudestWindowDb(Sine(soundSeconds, amplitude, clipSeconds), 44100), 1);
    }

    [Fact]
    public void SilenceAndEmptinessMeasureAsSilence()
    {
        Assert.Equal(Loudness.SilenceDb, Loudness.LoudestWindowDb(new float[1000], 44100));
        Assert.Equal(Loudness.SilenceDb, Loudness.LoudestWindowDb(ReadOnlySpan<float>.Empty, 44100));
        Assert.Equal(0f, Loudness.Peak(ReadOnlySpan<float>.Empty));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0.1f, -20f)]
    public void DecibelsConvertBothWays(float linear, float db)
    {
        Assert.Equal(db, Loudness.ToDb(linear), 2);
        Assert.Equal(linear, Loudness.FromDb(db), 3);
    }

    [Fact]
    public void PeakIsTheLargestMagnitudeEitherSide() => Assert.Equal(0.7f, Loudness.Peak(new[] { 0.2f, -0.7f, 0.5f }));
}
