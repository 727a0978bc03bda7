/*
 * Checks PngReader against PNG data from two sources: PngWriter's output, and RGB files assembled
 * here by hand so that each row filter can be chosen. FilteredRgb filters the rows, Deflate packs
 * them and Png wraps them in chunks. Broken damages a good file one way at a time or builds
 * unusable data, and the reader must refuse it with a FormatException.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zorvadrift.Engine.Rendering;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class PngReaderTests
{
    /// <summary>
    /// Every channel follows its own formula in x and y, so swapped channels, mirrored columns or
    /// flipped rows change the result.
    /// </summary>
    static Texture2D Sample(int width, int height)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                texture.SetPixel(x, y, new Color32((byte)(37 * x + 11 * y), (byte)(200 - 13 * y), (byte)(x * y * 7), (byte)(255 - 5 * x)));
        return texture;
    }

    [Fact]
    public void ReadsBackWhatTheWriterWroteBottomRowFirst()
    {
        var texture = Sample(5, 3);
        var read = PngReader.Decode(PngWriter.Encode(texture));
        Assert.Equal((5, 3), (read.Width, read.Height));
        Assert.Equal(texture.Pixels, read.Pixels);
    }

    /// <summary>An RGB picture whose rows are all written with one filter, the way other encoders write them.</summary>
    static byte[] FilteredRgb(Texture2D texture, byte filter)
    {
        int w = texture.Width, h = texture.Height, stride = w * 3;
        var raw = new List<byte>();
        var previous = new byte[stride];
        // PNG stores the top row first while a texture's row 0 is the bottom one, so the rows are
        // taken from the highest y down.
        for (int y = h - 1; y >= 0; y--)
        {
            var row = new byte[stride];
            for (int x = 0; x < w; x++)
            {
                var c = texture.GetPixel(x, y);
                row[3 * x] = c.R; row[3 * x + 1] = c.G; row[3 * x + 2] = c.B;
            }
            raw.Add(filter);
            for (int i = 0; i < stride; i++)
            {
                // The neighbours lie one whole pixel back, which is 3 bytes in RGB, so red is
                // predicted from red. Left of the first pixel and above the first row they count
                // as 0.
                int left = i >= 3 ? row[i - 3] : 0, up = previous[i], corner = i >= 3 ? previous[i - 3] : 0;
                int predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, corner),
                    _ => 0,
                };
                // The difference wraps modulo 256 and the reader's addition wraps back: value 5
                // with prediction 10 is stored as 251, and 251 + 10 gives 5 again.
                raw.Add((byte)(row[i] - predicted));
            }
            // The next row is predicted from the unfiltered bytes, not from the differences just
            // written.
            previous = row;
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Bit depth 8 and colour type 2, which is RGB without alpha; the remaining bytes stay 0,
        // so the picture is not interlaced.
        header[8] = 8;
        header[9] = 2;
        return Png(("IHDR", header), ("IDAT", Deflate(raw.ToArray())), ("IEND", []));
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, the distances are 5, 5 and 0, and c is chosen.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static byte[] Deflate(byte[] raw)
    {
        using var packed = new MemoryStream();
        // The zlib stream has to be closed before the bytes are taken, since closing writes out
        // its remaining data; leaveOpen keeps the memory stream usable after that.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) zlib.Write(raw);
        return packed.ToArray();
    }

    /// <summary>Chunks in order, with zero checksums: the reader does not check them.</summary>
    static byte[] Png(params (string type, byte[] data)[] chunks)
    {
        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var (type, data) in chunks)
        {
            var length = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            file.Write(length);
            file.Write(Encoding.ASCII.GetBytes(type));
            file.Write(data);
            file.Write(new byte[4]);
        }
        return file.ToArray();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void UndoesEachRowFilter(byte filter)
    {
        var texture = Sample(6, 4);
        var read = PngReader.Decode(FilteredRgb(texture, filter));
        // The file carries no alpha, so the reader must fill in 255 whatever the sample held.
        Assert.Equal(texture.Pixels.Select(c => c with { A = 255 }), read.Pixels);
    }

    public static TheoryData<string, byte[]> Broken()
    {
        var good = PngWriter.Encode(Sample(4, 4));
        // Works on a copy, so the cases do not damage each other. Offset 8 lands on byte 24, the
        // bit depth.
        byte[] WithHeaderByte(int offset, byte value)
        {
            var copy = (byte[])good.Clone();
            copy[8 + 8 + offset] = value; // signature, chunk length and type, then the header's bytes
            return copy;
        }
        return new TheoryData<string, byte[]>
        {
            { "not a picture", Encoding.ASCII.GetBytes("{\"name\": \"x\"}") },
            { "cut short inside the data", good[..(good.Length / 2)] },
            { "16 bits a channel", WithHeaderByte(8, 16) },
            { "a palette", WithHeaderByte(9, 3) },
            { "interlaced", WithHeaderByte(12, 1) },
            { "no header", Png(("IEND", [])) },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void RefusesWhatItCannotReadWithAReason(string what, byte[] png)
    {
        // Throws accepts exactly FormatException, so an index or stream error escaping from the
        // decoder fails the case.
        var e = Assert.Throws<FormatException>(() => PngReader.Decode(png));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }
}
