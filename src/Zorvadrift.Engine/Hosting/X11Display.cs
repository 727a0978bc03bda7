using System.Runtime.InteropServices;
using Zorvadrift.Engine.UI;

namespace Zorvadrift.Engine.Hosting;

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
    static string? _heldDisplay;

    /// <summary>Whether the X server of <paramref name="display"/> (a DISPLAY value) takes a connection; the first that does is held.</summary>
    public static bool CanConnect(string display, out string reason)
    {
        reason = "";
        if (_held != 0 && _heldDisplay == display) return true;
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
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        // A refusal can be a server in the middle of a reset; it answers again a moment later.
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            nint connection;
            fixed (byte* n = name) connection = ((delegate* unmanaged<byte*, nint>)open)(n);
            if (connection != 0)
            {
                if (_held == 0) (_held, _heldDisplay) = (connection, display);
                else Close(connection);
                return true;
            }
            if (attempt < Attempts) Thread.Sleep(RetryDelay);
        }
        reason = $"the display \"{display}\" cannot be opened (no X server there, or it refused the connection)";
        return false;
    }

    /// <summary>Lets go of the probe's connection, once the window library has closed its own.</summary>
    public static void Release()
    {
        if (_held == 0) return;
        Close(_held);
        (_held, _heldDisplay) = (0, null);
    }

    static void Close(nint connection)
    {
        if (NativeLibrary.TryGetExport(_library, "XCloseDisplay", out var close)) ((delegate* unmanaged<nint, int>)close)(connection);
    }
}
