using System.ComponentModel;
using System.Diagnostics;

namespace Zorvadrift.Engine;

/// <summary>
/// Opens a web address in the user's browser. Only absolute http and https addresses are
/// passed on, as one argument of the desktop's opener, never through a shell, so no part
/// of an address can become a command.
/// </summary>
public static class SystemBrowser
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error($"SystemBrowser ==== Refused to open a non-web address: {Printable(url)}");
            return;
        }
        var info = StartInfo(uri.AbsoluteUri);
        try
        {
            using var opener = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"SystemBrowser ==== Could not open {uri.AbsoluteUri}: {e.Message}");
        }
    }

    /// <summary>The opener for this desktop with the address as its only argument.</summary>
    public static ProcessStartInfo StartInfo(string absoluteUri)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(absoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(absoluteUri);
        return info;
    }

    /// <summary>An address as it may go to a log line: control characters escaped, at most 300 characters.</summary>
    public static string Printable(string text)
    {
        var shown = text.Length > 300 ? text[..300] + "…" : text;
        return string.Concat(shown.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
    }
}
