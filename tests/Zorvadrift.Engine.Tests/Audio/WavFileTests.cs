/*
 * Checks the bytes that WavFile produces from an AudioClip. Written runs the clip through a
 * MemoryStream, and the tests read fields back at fixed little-endian offsets: a 44-byte header,
 * then the samples. The file test uses the same in-memory bytes as its expected value, so it
 * covers only what Save adds to Write.
 */
using System.Buffers.Binary;
using System.Text;
using Zorvadrift.Engine;
using Zorvadrift.Engine.Audio;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.Audio;

public sealed class WavFileTests
{
    static byte[] Written(AudioClip clip)
    {
        using var stream = new MemoryStream();
        WavFile.Write(clip, stream);
        return stream.ToArray();
    }

    [Fact]
    public void TheHeaderDescribesMonoSixteenBitPcmAtTheClipsRate()
    {
        var bytes = Written(new AudioClip("five", new float[5], 22050));
        string Tag(int at) => Encoding.ASCII.GetString(bytes, at, 4);
        int Int(int at) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
        short Short(int at) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at));
        Assert.Equal(44 + 10, bytes.Length);
        Assert.Equal(("RIFF", bytes.Length - 8, "WAVE", "fmt ", 16), (Tag(0), Int(4), Tag(8), Tag(12), Int(16)));
        // Byte rate is rate × channels × bytes per sample, 22050 × 1 × 2 = 44100; one mono 16-bit
        // frame takes 2 bytes.
        Assert.Equal((1, 1, 22050, 44100, 2, 16), (Short(20), Short(22), Int(24), Int(28), Short(32), Short(34)));
        Assert.Equal(("data", 10), (Tag(36), Int(40)));
    }

    [Fact]
    public void SamplesBecomeSymmetricSixteenBitValuesInOrder()
    {
        var bytes = Written(new AudioClip("ramp", new[] { 0f, 1f, -1f, 0.5f, -0.25f }));
        var pcm = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i))).ToArray();
        // Scaling by 32767 keeps both signs symmetric, so -1 gives -32767 and not -32768; 0.5
        // gives 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, -8192 }, pcm);
    }

    [Fact]
    public void SaveWritesTheSameBytesToAFile()
    {
        var clip = SoundPresets.Swish();
        string path = Path.Combine(Directory.CreateTempSubdirectory("wav-").FullName, "swish.wav");
        try
        {
            WavFile.Save(clip, path);
            Assert.Equal(Written(clip), File.ReadAllBytes(path));
        }
        finally { Directory.Delete(Path.GetDirectoryName(path)!, recursive: true); }
    }
}
