// ALSA prints its own errors to standard error while the audio device is probed
// (a machine without a sound card prints dozens of lines). raylib reports the outcome
// through its log; silence ALSA's printer, when the library is there at all.
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

static unsafe class AlsaQuiet
{
    static int s_installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa)) return;
        // The library stays loaded: the audio device opens it again and must find the same handler.
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // The handler is variadic in C; the extra arguments are never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
