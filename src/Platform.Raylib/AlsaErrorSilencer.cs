using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// On Linux, ALSA prints a page of errors to stderr when it finds no sound card. While the audio device is
/// probed its error handler is swapped for a silent one, so a machine without sound says so in one line.
/// </summary>
internal sealed unsafe class AlsaErrorSilencer : IDisposable
{
    readonly delegate* unmanaged[Cdecl]<nint, int> setHandler;

    AlsaErrorSilencer(delegate* unmanaged[Cdecl]<nint, int> setHandler)
    {
        this.setHandler = setHandler;
        setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
    }

    /// <summary>Silences ALSA until disposed; null where there is no ALSA (nothing to silence).</summary>
    public static AlsaErrorSilencer? Start()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return null;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export)) return null;
        return new AlsaErrorSilencer((delegate* unmanaged[Cdecl]<nint, int>)export);
    }

    // ALSA's handler is variadic; the extra arguments are simply not read
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Puts ALSA's own handler back (a null handler means the default one).</summary>
    public void Dispose() => setHandler(0);
}
