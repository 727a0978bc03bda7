using QbLib;
using Zorvadrift.Engine.Platform;
using Zorvadrift.Engine.Rendering;
using Zorvadrift.Meta.Skins;

namespace Zorvadrift.App;

/// <summary>
/// The pictures a player can share, copied into the data folder at start-up. They are painted in
/// code like the game's other pictures: a share path names one ("Share/icon.png" is the game's
/// icon) and its extension says how to encode it: PNG, or JPEG for "jpg" and "jpeg"; other
/// formats are reported and skipped. A failure affects only its own picture.
/// </summary>
public static class SharePictures
{
    static readonly Dictionary<string, string> Sources = new(StringComparer.Ordinal)
    {
        ["Share/icon"] = "SkinIcons/weapon/icon_1_l",
    };

    public static void CopyAll(IEnumerable<string>? sharePaths)
    {
        foreach (var path in sharePaths ?? [])
        {
            try { Copy(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"SharePictures ==== {path}: {e.Message}");
            }
        }
    }

    static void Copy(string sharePath)
    {
        string extension = Path.GetExtension(sharePath).TrimStart('.').ToLowerInvariant();
        string resource = Path.ChangeExtension(sharePath, null) ?? sharePath;
        if (Path.GetFileName(sharePath) is not { Length: > 0 } name || name.StartsWith('.')) throw new ArgumentException("the path names no file");
        if (!Sources.TryGetValue(resource, out var art)) throw new ArgumentException("there is no picture at this path");
        string target = QbLib.AppConfigReader.GetShareImagePath(sharePath);
        // Painting and encoding the picture is a good part of the start; one this build wrote is the same picture.
        if (WrittenByThisBuild(target)) return;
        if (SkinArt.Load(art) is not { } picture) throw new ArgumentException("there is no picture at this path");
        switch (extension)
        {
            case "png": AtomicFile.WriteAllBytes(target, PngWriter.Encode(picture)); break;
            case "jpg" or "jpeg": JpegWriter.Write(picture, target); break;
            default: throw new NotSupportedException($"pictures are written as PNG or JPEG, not as {(extension.Length == 0 ? "a file without extension" : extension)}");
        }
    }

    /// <summary>Whether a regular file at <paramref name="target"/> is newer than the game's code; a build of unknown date always writes.</summary>
    static bool WrittenByThisBuild(string target)
    {
        if (GameCodeFile() is not { } code) return false;
        var file = new FileInfo(target);
        return file.Exists && file.LinkTarget == null && file.LastWriteTimeUtc > File.GetLastWriteTimeUtc(code);
    }

    /// <summary>The file the game's code was loaded from: its library beside it, or the program itself in a one-file build.</summary>
    static string? GameCodeFile()
    {
        var library = Path.Combine(AppContext.BaseDirectory, typeof(SharePictures).Assembly.GetName().Name + ".dll");
        if (File.Exists(library)) return library;
        return Environment.ProcessPath is { } program && File.Exists(program) ? program : null;
    }
}
