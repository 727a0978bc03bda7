using System.ComponentModel;
using System.Diagnostics;

namespace Zorvadrift.Engine;

/// <summary>
/// Opens a web page in the user's browser. The address goes to the opener as one argument of its
/// own, never through a shell, so nothing in it can run as a command.
/// </summary>
public static class SystemBrowser
{
    /// <summary>How the page would be opened on this system: the opener and the address as its only argument.</summary>
    public static ProcessStartInfo StartInfoFor(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>Opens a page that <see cref="Application.OpenUrl"/> let through; a missing opener is logged, the game plays on.</summary>
    public static void Open(string url)
    {
        try
        {
            using var opener = Process.Start(StartInfoFor(url));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"SystemBrowser ==== Could not open {url}: {e.Message}");
        }
    }
}
