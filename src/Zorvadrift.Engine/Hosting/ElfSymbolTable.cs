using System.Buffers.Binary;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Hosting;

/// <summary>
/// Reads the full symbol table of a 64-bit little-endian ELF file (a Linux shared library), which
/// also names the functions the library keeps to itself. Values are offsets from where the
/// library is loaded.
/// </summary>
internal static class ElfSymbolTable
{
    const int SectionHeaderOffsetField = 0x28;
    const int SectionHeaderSizeField = 0x3A;
    const int SectionCountField = 0x3C;
    const uint SymbolTableType = 2;
    const int SymbolSize = 24;
    static ReadOnlySpan<byte> Magic => [0x7F, (byte)'E', (byte)'L', (byte)'F'];

    /// <summary>The values of those of <paramref name="wanted"/> the file defines; empty for a file that is not such an ELF file or has no full table.</summary>
    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> file, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>();
        if (file.Length < 0x40 || !file[..4].SequenceEqual(Magic) || file[4] != 2 || file[5] != 1) return found;
        ulong headers = BinaryPrimitives.ReadUInt64LittleEndian(file[SectionHeaderOffsetField..]);
        int headerSize = BinaryPrimitives.ReadUInt16LittleEndian(file[SectionHeaderSizeField..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(file[SectionCountField..]);
        if (headerSize < 0x40 || headers > (ulong)file.Length || (ulong)count * (ulong)headerSize > (ulong)file.Length - headers) return found;
        for (int i = 0; i < count; i++)
        {
            var section = file.Slice((int)headers + i * headerSize, headerSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType) continue;
            uint link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= count) return found;
            var strings = file.Slice((int)headers + (int)link * headerSize, headerSize);
            if (Span(file, section) is not { } symbols || Span(file, strings) is not { } text) return found;
            var table = file.Slice(symbols.start, symbols.length);
            var nameTable = file.Slice(text.start, text.length);
            for (int at = 0; at + SymbolSize <= table.Length; at += SymbolSize)
            {
                var symbol = table.Slice(at, SymbolSize);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                uint nameAt = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt >= nameTable.Length) continue;
                var rest = nameTable[(int)nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end < 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = value;
            }
            return found;
        }
        return found;
    }

    /// <summary>Where a section's bytes lie in the file, or null when they run past its end.</summary>
    static (int start, int length)? Span(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header)
    {
        ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
        ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
        if (offset > (ulong)file.Length || size > (ulong)file.Length - offset) return null;
        return ((int)offset, (int)size);
    }
}
