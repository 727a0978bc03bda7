/*
 * Takes apart the bytes that PngWriter produces without using the engine's own reader, so a
 * mistake shared by writer and reader cannot hide. ReadChunks splits the file, then the test
 * checks the header fields, inflates the pixel data and compares single rows with the texture.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Tests.Rendering;

public sealed class PngWriterTests
{
    [Fact]
    public void EncodesHeaderChunksAndTopRowFirst()
    {
        var texture = new Texture2D(3, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 3; x++)
                texture.SetPixel(x, y, new Color32((byte)(10 * x), (byte)(100 + y), 7, (byte)(200 + x + y)));

        var png = PngWriter.Encode(texture);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Bit depth 8 and colour type 6 (RGBA), then the standard compression and filter methods
        // and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        // The empty IEND chunk has a fixed, well-known checksum.
        Assert.Equal(new byte[] { 0xAE, 0x42, 0x60, 0x82 }, png[^4..]);

        using var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        // Each of the 2 rows is one filter byte plus 3 pixels of 4 bytes, 26 bytes in all.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(0, rows[0]);
        Assert.Equal(new byte[] { 0, 101, 7, 201 }, rows[1..5]);    // first row written is the texture's top row
        Assert.Equal(new byte[] { 20, 100, 7, 202 }, rows[^4..]);   // last pixel: bottom row, x = 2
    }

    /// <summary>
    /// Starts behind the 8-byte signature and relies on well-formed input.
    /// </summary>
    static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            chunks.Add((Encoding.ASCII.GetString(png, at + 4, 4), png[(at + 8)..(at + 8 + length)]));
            // A chunk takes 12 bytes besides its data: 4 for the length, 4 for the type and 4 for
            // the checksum. The empty IEND therefore still moves the position on, to the end of
            // the file.
            at += 12 + length;
        }
        return chunks;
    }
}
