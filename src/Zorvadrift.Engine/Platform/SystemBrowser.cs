using System.ComponentModel;
using System.Diagnostics;

namespace Zorvadrift.Engine.Platform;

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

    /// <summary>
    /// Opens a page that <see cref="Application.OpenUrl"/> let through and settles the request:
    /// not shown when the opener is missing or ends with an error (no browser to hand it to),
    /// shown when it ends well. The game plays on meanwhile.
    /// </summary>
    public static void Open(PageOpening opening) => Open(StartInfoFor(opening.Url), opening);

    internal static void Open(ProcessStartInfo info, PageOpening opening)
    {
        try
        {
            var opener = Process.Start(info);
            if (opener == null)
            {
                opening.Fail();
                return;
            }
            // The opener answers when it ends (a browser it starts may outlive it); its exit comes on another thread.
            opener.Exited += (_, _) =>
            {
                if (opener.ExitCode == 0) opening.Succeed();
                else opening.Fail();
                opener.Dispose();
            };
            opener.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"SystemBrowser ==== Could not open {opening.Url}: {e.Message}");
            opening.Fail();
        }
    }
}
