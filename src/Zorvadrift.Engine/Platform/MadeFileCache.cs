using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Zorvadrift.Engine.Core;

namespace Zorvadrift.Engine.Platform;

/// <summary>
/// Keeps things that are slow to make but always come out the same (painted pictures, synthesised
/// sounds) as files, so a later run reads them instead of making them again. Each file is named
/// by a label and a hash of its recipe, the description of everything it is made from, so a
/// changed recipe never finds an old file; it holds its length and a checksum, so a torn or
/// damaged file is made again. Files are written whole through <see cref="AtomicFile"/>.
/// Without a <see cref="Folder"/> nothing is kept and everything is made where it is asked for.
/// </summary>
public static class MadeFileCache
{
    const string Extension = ".made";
    static readonly byte[] Magic = "ZDM1"u8.ToArray();
    const int HashLength = 32;
    const int HeaderLength = 4 + 8 + HashLength;

    static readonly RunValue<string?> FolderValue = new(() => null);

    /// <summary>Where the run keeps made files; null keeps none.</summary>
    public static string? Folder { get => FolderValue.Value; set => FolderValue.Value = value; }

    /// <summary>A recipe part that changes whenever the code in <paramref name="type"/>'s assembly does (a new build).</summary>
    public static string CodeVersionOf(Type type) => type.Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>
    /// The <paramref name="count"/> items kept for this recipe, or, when there are none (or they are damaged
    /// or of another length), what <paramref name="make"/> gives, which is then kept for the next run.
    /// </summary>
    public static T[] GetOrMake<T>(string label, string recipe, int count, Func<T[]> make) where T : unmanaged
    {
        var folder = Folder;
        if (folder == null) return make();
        var path = PathOf(folder, label, recipe);
        if (TryRead<T>(path, count) is { } kept) return kept;
        var made = make();
        if (made.Length != count)
        {
            Log.Error($"MadeFileCache ==== '{label}' was made with {made.Length} items instead of {count}; it is not kept.");
            return made;
        }
        Keep(path, label, MemoryMarshal.AsBytes(made.AsSpan()));
        return made;
    }

    /// <summary>The file a recipe is kept in: its label for a person to read, and the recipe's hash.</summary>
    public static string PathOf(string folder, string label, string recipe)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(recipe)))[..16];
        return Path.Combine(folder, SafeLabel(label) + "-" + hash + Extension);
    }

    static string SafeLabel(string label)
    {
        var safe = new StringBuilder(label.Length);
        foreach (char c in label) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return safe.Length > 0 ? safe.ToString() : "made";
    }

    static T[]? TryRead<T>(string path, int count) where T : unmanaged
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long payload = (long)count * Marshal.SizeOf<T>();
            Span<byte> header = stackalloc byte[HeaderLength];
            if (file.Length != HeaderLength + payload || file.Read(header) != HeaderLength || !header[..4].SequenceEqual(Magic)
                || BitConverter.ToInt64(header[4..12]) != payload)
                return Damaged<T>(path, "it has another length");
            var items = new T[count];
            file.ReadExactly(MemoryMarshal.AsBytes(items.AsSpan()));
            if (!SHA256.HashData(MemoryMarshal.AsBytes(items.AsSpan())).AsSpan().SequenceEqual(header[12..]))
                return Damaged<T>(path, "its checksum does not match");
            return items;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Damaged<T>(path, e.Message);
        }
    }

    static T[]? Damaged<T>(string path, string why) where T : unmanaged
    {
        Log.Error($"MadeFileCache ==== {path} cannot be used ({why}); it is made again.");
        return null;
    }

    /// <summary>Writes the file whole and drops the files of older recipes under the same label; a folder that cannot be written only costs the next run the time.</summary>
    static void Keep(string path, string label, ReadOnlySpan<byte> payload)
    {
        var bytes = new byte[HeaderLength + payload.Length];
        Magic.CopyTo(bytes, 0);
        BitConverter.TryWriteBytes(bytes.AsSpan(4, 8), (long)payload.Length);
        SHA256.HashData(payload, bytes.AsSpan(12, HashLength));
        payload.CopyTo(bytes.AsSpan(HeaderLength));
        try
        {
            AtomicFile.WriteAllBytes(path, bytes);
            foreach (var older in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, SafeLabel(label) + "-*" + Extension))
                if (older != path && Path.GetFileNameWithoutExtension(older).Length == Path.GetFileNameWithoutExtension(path).Length) File.Delete(older);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"MadeFileCache ==== {path} could not be written ({e.Message}); it will be made again next time.");
        }
    }
}
