using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Looks for a usable X display and OpenGL before raylib tries to open a window: raylib 5.5 crashes
/// inside InitWindow (instead of failing) when it cannot initialise its platform.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when it should.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11) is missing";
        try
        {
            if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return "OpenGL (libGL, e.g. from Mesa) is missing";
            NativeLibrary.Free(gl);
            return CanOpenDisplay(x11) ? null : $"no X display could be opened (DISPLAY='{Environment.GetEnvironmentVariable("DISPLAY")}')";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    static unsafe bool CanOpenDisplay(nint x11)
    {
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint display = open(0); // the display named by DISPLAY
        if (display == 0) return false;
        close(display);
        return true;
    }
}
