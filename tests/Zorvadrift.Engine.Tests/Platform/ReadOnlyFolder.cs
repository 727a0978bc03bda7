using System.Diagnostics;

namespace Zorvadrift.Engine.Tests.Platform;

/// <summary>
/// Makes a folder that nothing may be written to, not even by root: permission bits for an
/// ordinary user, the immutable attribute for root (who ignores permission bits). Undone on dispose.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    public string Path { get; }

    ReadOnlyFolder(string path) => Path = path;

    static readonly Lazy<string?> Unavailable = new(Probe);

    /// <summary>Why read-only folders cannot be made here, or null when they can.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    public static ReadOnlyFolder Make(string path)
    {
        Directory.CreateDirectory(path);
        if (Environment.UserName == "root") Chattr("+i", path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new ReadOnlyFolder(path);
    }

    public void Dispose()
    {
        if (Environment.UserName == "root") Chattr("-i", Path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    static void Chattr(string flag, string path)
    {
        using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new IOException($"chattr {flag} {path}: {p.StandardError.ReadToEnd().Trim()}");
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "read-only folders are made with Linux tools";
        var dir = Directory.CreateTempSubdirectory("readonly-probe-").FullName;
        try
        {
            using (Make(dir))
            {
                try
                {
                    File.WriteAllText(System.IO.Path.Combine(dir, "x"), "x");
                    return "this file system lets the folder be written anyway";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            }
        }
        catch (Exception e) when (e is IOException or System.ComponentModel.Win32Exception) { return "cannot make a folder read-only: " + e.Message; }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }
}
