using System.Runtime.InteropServices;

namespace Zorvadrift.Engine;

/// <summary>
/// Asks the X server named by DISPLAY for a connection, as the window library will. That
/// library goes on into drawing calls after a display failed to open and the process dies, so
/// the window host asks first and opens nothing when the answer is no.
/// </summary>
internal static unsafe class X11Display
{
    const string LibraryName = "libX11.so.6";

    public static bool CanConnect(string display, out string reason)
    {
        reason = "";
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            reason = $"the X11 library ({LibraryName}) is not installed";
            return false;
        }
        // The library stays loaded: the window library loads it again right after.
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            reason = $"{LibraryName} lacks XOpenDisplay";
            return false;
        }
        var connection = ((delegate* unmanaged<nint, nint>)open)(0);
        if (connection == 0)
        {
            reason = $"the display \"{display}\" cannot be opened (no X server there, or it refused the connection)";
            return false;
        }
        ((delegate* unmanaged<nint, int>)close)(connection);
        return true;
    }
}
