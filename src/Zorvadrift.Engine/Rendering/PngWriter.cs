/*
 * Flattens a texture into rows of RGBA bytes, compresses them and wraps the result in the three
 * chunks a minimal PNG needs: header, data, end. WriteChunk frames each one with its length and a
 * checksum, computed through a table that is built once when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Rendering;

/// <summary>Writes RGBA pictures as PNG files (8 bits per channel, no filtering, zlib-compressed).</summary>
public static class PngWriter
{
    static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    static readonly uint[] CrcTable = BuildCrcTable();

    public static void Write(Texture2D texture, string path) => AtomicFile.WriteAllBytes(path, Encode(texture));

    /// <summary>The texture as PNG bytes; PNG stores the top row first, the texture the bottom one.</summary>
    public static byte[] Encode(Texture2D texture)
    {
        int width = texture.Width, height = texture.Height;
        // One extra byte per row holds the filter type: a 2 x 2 picture takes (2 * 4 + 1) * 2 = 18
        // bytes.
        var raw = new byte[(width * 4 + 1) * height];
        int at = 0;
        for (int y = height - 1; y >= 0; y--)
        {
            raw[at++] = 0; // filter type: none
            for (int x = 0; x < width; x++)
            {
                var c = texture.GetPixel(x, y);
                raw[at++] = c.R; raw[at++] = c.G; raw[at++] = c.B; raw[at++] = c.A;
            }
        }

        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(raw));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    static byte[] Compress(byte[] raw)
    {
        using var packed = new MemoryStream();
        // The zlib stream must be disposed before the bytes are taken, since closing it writes the
        // last compressed data and the trailer.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw);
        return packed.ToArray();
    }

    static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length. Passing the first result into the
        // second call equals one run over both arrays; the register starts as all ones and is
        // inverted at the end.
        uint crc = UpdateCrc(UpdateCrc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    static uint UpdateCrc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Shifts out one bit per step, lowest first, so each entry is the effect of a whole
            // byte and UpdateCrc needs one lookup per byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
