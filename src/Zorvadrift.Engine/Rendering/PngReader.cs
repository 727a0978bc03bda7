/*
 * Turns PNG bytes into a texture in three steps. The chunk loop checks the header and gathers the
 * compressed data, Inflate expands it to filtered rows, and Unfilter rebuilds each row from its
 * left and upper neighbours while writing pixels bottom-up. Each step relies on the size and
 * channel count taken from the header, so decoding stops if none was found.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Zorvadrift.Engine.Rendering;

/// <summary>
/// Reads the PNG pictures the game ships: 8 bits per channel, grey, RGB, grey with alpha or RGBA,
/// not interlaced, any of the five row filters. Anything else is refused with a <see cref="FormatException"/> that says why.
/// </summary>
public static class PngReader
{
    static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture as a texture, its bottom row first as textures keep it.</summary>
    public static Texture2D Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature)) throw new FormatException("not a PNG file (no signature)");
        int at = Signature.Length, width = 0, height = 0, channels = 0;
        using var packed = new MemoryStream();
        bool ended = false;
        while (!ended)
        {
            if (at + 8 > png.Length) throw new FormatException("the file ends inside a chunk header");
            int length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            string type = Encoding.ASCII.GetString(png.Slice(at + 4, 4));
            // Twelve bytes surround the data: four each for length, type and checksum. The sum is
            // done as long, so a length near int.MaxValue cannot overflow it.
            if (length < 0 || at + 12 + (long)length > png.Length) throw new FormatException($"the {type} chunk runs past the end of the file");
            var data = png.Slice(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new FormatException("the header chunk has the wrong size");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    // Maps the colour type to bytes per pixel; 0 marks a type that is refused, and
                    // also means no header was seen.
                    channels = data[9] switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                    if (data[8] != 8 || channels == 0) throw new FormatException($"only 8-bit grey, RGB and RGBA pictures are read (bit depth {data[8]}, colour type {data[9]})");
                    if (data[12] != 0) throw new FormatException("interlaced pictures are not read");
                    // The cap of 16,777,216 pixels also keeps the buffer size within int: four
                    // channels plus filter bytes need at most 83,886,080 bytes.
                    if (width <= 0 || height <= 0 || (long)width * height > 1 << 24) throw new FormatException($"a picture of {width} x {height} pixels is not read");
                    break;
                // One zlib stream may be split over several chunks, so their data is joined in
                // file order before inflating.
                case "IDAT": packed.Write(data); break;
                case "IEND": ended = true; break;
            }
            at += 12 + length;
        }
        if (channels == 0) throw new FormatException("the file has no header chunk");
        // Each row has one filter byte before its pixels: 2 x 2 RGB needs (2 * 3 + 1) * 2 = 14
        // bytes.
        return Unfilter(Inflate(packed, (width * channels + 1) * height), width, height, channels);
    }

    static byte[] Inflate(MemoryStream packed, int size)
    {
        // Writing left the position at the end, and decompression reads from the current position.
        packed.Position = 0;
        var raw = new byte[size];
        try
        {
            using var zlib = new ZLibStream(packed, CompressionMode.Decompress);
            // Throws when the stream yields fewer bytes than the header promised; the catch turns
            // that into a FormatException.
            zlib.ReadExactly(raw);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            throw new FormatException($"the picture data is damaged or short ({e.Message})");
        }
        return raw;
    }

    static Texture2D Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        // Starts as zeros, which the filters expect above the first row. The buffers swap after
        // each row, so this one holds the last decoded row, not the filtered bytes.
        var previous = new byte[stride];
        var row = new byte[stride];
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            int start = y * (stride + 1);
            byte filter = raw[start];
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are the same channel one pixel away: for RGB, byte 3 looks back to
                // byte 0. Left of the first pixel counts as 0.
                int left = i >= channels ? row[i - channels] : 0, up = previous[i], corner = i >= channels ? previous[i - channels] : 0;
                int x = raw[start + 1 + i];
                // The cast keeps the low eight bits, as PNG filters add modulo 256: 200 + 100
                // gives 44.
                row[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + left,
                    2 => x + up,
                    3 => x + (left + up) / 2,
                    4 => x + Paeth(left, up, corner),
                    _ => throw new FormatException($"row {y} has the unknown filter {filter}"),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int p = x * channels;
                var c = channels switch
                {
                    1 => new Color32(row[p], row[p], row[p], 255),
                    2 => new Color32(row[p], row[p], row[p], row[p + 1]),
                    3 => new Color32(row[p], row[p + 1], row[p + 2], 255),
                    _ => new Color32(row[p], row[p + 1], row[p + 2], row[p + 3]),
                };
                // PNG's first row is the top; a texture's row 0 is the bottom.
                texture.SetPixel(x, height - 1 - y, c);
            }
            (previous, row) = (row, previous);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20, 15 the
    /// estimate is 15, so c is returned.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
