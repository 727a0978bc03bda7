using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Tests;

/// <summary>A copy of the shipped resources in use for one test, so a test can damage a shipped file without touching the real ones.</summary>
public sealed class ShippedResourcesCopy : IDisposable
{
    readonly string _shippedRoot = Resources.Root;
    readonly string _dir = Directory.CreateTempSubdirectory("zorvadrift-res-").FullName;

    public ShippedResourcesCopy()
    {
        foreach (var file in Directory.EnumerateFiles(_shippedRoot, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_dir, Path.GetRelativePath(_shippedRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        Resources.Root = _dir;
    }

    /// <summary>Replaces the text resource at <paramref name="path"/> (without extension).</summary>
    public void Write(string path, string text) => File.WriteAllText(Path.Combine(_dir, path + ".json"), text);

    public void Dispose()
    {
        Resources.Root = _shippedRoot;
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
