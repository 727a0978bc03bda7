using Zorvadrift.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Zorvadrift.Engine.Rendering.Raylib;

/// <summary>
/// A picture encoded by the window library's encoders, as bytes for the atomic file writer. The
/// encoders write only to a path, so they write into a private folder of this run that no one
/// else can plant a link in, and the bytes are read back from there.
/// </summary>
public static class ImageBytes
{
    /// <param name="extension">the format, as the encoders take it from a file name: ".png" or ".jpg"</param>
    /// <exception cref="IOException">the encoder wrote nothing</exception>
    public static byte[] Encode(Raylib_cs.Image image, string extension)
    {
        var folder = Directory.CreateTempSubdirectory("zorvadrift-image-").FullName;
        try
        {
            var file = Path.Combine(folder, "picture" + extension);
            if (!RL.ExportImage(image, file)) throw new IOException($"the {extension.TrimStart('.').ToUpperInvariant()} encoder could not encode the picture");
            return File.ReadAllBytes(file);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
