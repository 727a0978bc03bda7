using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Zorvadrift.Engine.Platform;

namespace Zorvadrift.Engine.Audio;

/// <summary>
/// Linux's sound library (ALSA) prints its own complaints straight to the terminal, some thirty
/// lines when a machine has no sound card. Giving it a handler of ours that drops them, before the
/// device opens, keeps the terminal clean; the audio backend says in one line of its own what matters.
/// </summary>
static unsafe class AlsaMessageSilencer
{
    const string Library = "libasound.so.2";
    static bool _installed;

    /// <summary>Installs the handler once; does nothing where the library is absent (any system but Linux, or a Linux without ALSA).</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad(Library, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        // The library's handler is variadic; the fixed arguments come first, so a handler that takes only those is safe to give it.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        int status = set(&Drop);
        if (status != 0) Log.Debug($"AlsaMessageSilencer ==== the sound library refused our message handler ({status}); its messages will show.");
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Drop(nint file, int line, nint function, int error, nint format) { }
}
