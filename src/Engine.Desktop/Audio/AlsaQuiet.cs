using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Stops ALSA's library from writing its own diagnostics to standard error: on a machine without a sound card,
/// opening the audio device prints some thirty lines of configuration noise before raylib learns that there is none.
/// The game says so itself, once.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        // raylib's audio back end loads the same library by name later and shares this copy, handler included
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments come first and the rest may be left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
