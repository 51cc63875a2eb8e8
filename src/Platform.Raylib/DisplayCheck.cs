using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Looks for a usable X display and OpenGL before raylib tries to open a window: raylib 5.5 crashes inside
/// InitWindow (instead of failing) when it cannot initialise its platform. The display found stays open until the
/// check is disposed, after raylib has made its own connection: an X server resets when its last client goes, and
/// while it resets it refuses new ones, so closing the check first would make raylib's connection fail (and crash).
/// OpenGL's library stays loaded until then too, so raylib does not load it a second time.
/// </summary>
internal sealed class DisplayCheck : IDisposable
{
    readonly nint x11, display, gl;

    DisplayCheck(string? problem, nint x11, nint display, nint gl = 0)
    {
        Problem = problem;
        this.x11 = x11;
        this.display = display;
        this.gl = gl;
    }

    /// <summary>Why no window can open here, or null when it should.</summary>
    public string? Problem { get; }

    /// <summary>Checks the display and holds it open; dispose once the window is open (or has failed to).</summary>
    public static DisplayCheck Run()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayCheck(null, 0, 0);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return new DisplayCheck("the X11 client library (libX11) is missing", 0, 0);
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
        {
            NativeLibrary.Free(x11);
            return new DisplayCheck("OpenGL (libGL, e.g. from Mesa) is missing", 0, 0);
        }
        nint display = OpenDisplay(x11);
        if (display != 0) return new DisplayCheck(null, x11, display, gl);
        NativeLibrary.Free(gl);
        NativeLibrary.Free(x11);
        return new DisplayCheck($"no X display could be opened (DISPLAY='{Environment.GetEnvironmentVariable("DISPLAY")}')", 0, 0);
    }

    static unsafe nint OpenDisplay(nint x11)
    {
        var open = (delegate* unmanaged[Cdecl]<nint, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        return open(0); // the display named by DISPLAY
    }

    public unsafe void Dispose()
    {
        if (x11 == 0) return;
        var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        close(display);
        NativeLibrary.Free(x11);
        NativeLibrary.Free(gl);
    }
}
