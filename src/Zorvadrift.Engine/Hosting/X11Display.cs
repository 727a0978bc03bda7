using System.Runtime.InteropServices;

namespace Zorvadrift.Engine;

/// <summary>
/// Asks the X server named by DISPLAY for a connection before the window library does. That
/// library goes on into drawing calls after a display failed to open and the process dies, so
/// the window host asks first and opens nothing when the answer is no.
/// The connection is held until the window has closed: an X server resets when its last client
/// leaves, and a client that arrives during the reset is refused, which is how a launch right
/// after another instance ended (or right after this probe) could fail.
/// </summary>
internal static unsafe class X11Display
{
    const string LibraryName = "libX11.so.6";
    const int Attempts = 5;
    static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(200);

    static nint _library;
    static nint _held;

    public static bool CanConnect(string display, out string reason)
    {
        reason = "";
        if (_held != 0) return true;
        if (_library == 0 && !NativeLibrary.TryLoad(LibraryName, out _library))
        {
            reason = $"the X11 library ({LibraryName}) is not installed";
            return false;
        }
        if (!NativeLibrary.TryGetExport(_library, "XOpenDisplay", out var open))
        {
            reason = $"{LibraryName} lacks XOpenDisplay";
            return false;
        }
        // A refusal can be a server in the middle of a reset; it answers again a moment later.
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            _held = ((delegate* unmanaged<nint, nint>)open)(0);
            if (_held != 0) return true;
            if (attempt < Attempts) Thread.Sleep(RetryDelay);
        }
        reason = $"the display \"{display}\" cannot be opened (no X server there, or it refused the connection)";
        return false;
    }

    /// <summary>Lets go of the probe's connection, once the window library has closed its own.</summary>
    public static void Release()
    {
        if (_held == 0) return;
        if (NativeLibrary.TryGetExport(_library, "XCloseDisplay", out var close)) ((delegate* unmanaged<nint, int>)close)(_held);
        _held = 0;
    }
}
