using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DialDash.Desktop.Audio;

/// <summary>
/// On a machine without a sound card, the sound library's probing makes ALSA print a burst of its own
/// errors on standard error before the game's one line says there is no sound. ALSA lets a program
/// install its own error handler; an empty one keeps the terminal to the game's own words.
/// </summary>
internal static unsafe class AlsaNoise
{
    private const string Library = "libasound.so.2";

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The same library the sound backend loads later, so the handler is the one it reports through.
        if (!NativeLibrary.TryLoad(Library, out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA passes more (a printf list) after these; a C caller cleans them up, so taking fewer is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
