using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Logging;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The left mouse button's presses and releases as the window delivers them, in order, each with the mouse
/// position at that moment. raylib reports the button only as it stands once per frame, so a click that starts
/// and ends between two frames is lost there; GLFW, which raylib links in, delivers every press and release
/// through its mouse-button callback. raylib does not export GLFW, so the callback is installed through
/// <c>glfwSetMouseButtonCallback</c> found in the library's own symbol table. raylib's callback stays in place
/// and is called first, so raylib's own state is as before.
/// </summary>
internal static unsafe class MouseButtonEvents
{
    const int LeftButton = 0, Release = 0, Press = 1;
    const int Capacity = 64;
    const string SetCallback = "glfwSetMouseButtonCallback", Anchor = "GetWindowHandle";

    static readonly (Vector2 Window, bool Down)[] queue = new (Vector2, bool)[Capacity];
    static int first, count;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;

    /// <summary>True once the callback is installed; otherwise the pointer is read once per frame.</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Installs the callback on the open window; logs once how presses are read.</summary>
    public static void Install()
    {
        if (Hooked) return;
        if (TryInstall() is string problem)
            Log.Info($"Pointer presses are read once per frame ({problem}); a click shorter than a frame may be missed.");
        else
            Log.Info("Pointer presses and releases are read as the window delivers them.");
    }

    /// <summary>Forgets the window before it closes, so the next window is hooked afresh.</summary>
    public static void Uninstall()
    {
        Hooked = false;
        first = count = 0;
    }

    /// <summary>The next press or release since the last call, oldest first (window pixels, y down).</summary>
    public static bool TryTake(out Vector2 window, out bool down)
    {
        if (count == 0)
        {
            window = default;
            down = false;
            return false;
        }
        (window, down) = queue[first];
        first = (first + 1) % Capacity;
        count--;
        return true;
    }

    // null when installed, else why not
    static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "the window's events are hooked on Linux only";
        nint window = (nint)GetWindowHandle();
        if (window == 0) return "no window";
        if (!NativeLibrary.TryLoad(NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, Anchor, out var anchor))
            return "raylib's library was not found";
        var dladdr = FindDladdr();
        if (dladdr == null) return "dladdr is not available";
        Dl_info info;
        if (dladdr(anchor, &info) == 0 || info.fname == 0) return "raylib's library file is unknown";
        string path = Marshal.PtrToStringUTF8(info.fname)!;
        Dictionary<string, ulong> symbols;
        try { symbols = ElfSymbols.Find(path, [SetCallback, Anchor]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            return $"{path}: {e.Message}";
        }
        // the file read must be the library loaded: its exported anchor sits where the table says
        if (!symbols.TryGetValue(Anchor, out var anchorAt) || info.fbase + (nint)anchorAt != anchor) return "raylib's symbol table does not match the loaded library";
        if (!symbols.TryGetValue(SetCallback, out var setAt)) return $"{SetCallback} is not in raylib's symbol table";

        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(info.fbase + (nint)setAt);
        nint previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
        if (previous == 0)
        {
            // raylib keeps its button state in its own callback; without one to pass on to, leave things as they were
            set(window, 0);
            return "raylib had no mouse-button callback";
        }
        raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        Hooked = true;
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        raylibCallback(window, button, action, mods);
        if (button != LeftButton || action is not (Press or Release) || count == Capacity) return;
        // raylib has taken every cursor move delivered before this press: its position is where it happened
        queue[(first + count) % Capacity] = (GetMousePosition(), action == Press);
        count++;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Dl_info
    {
        public nint fname, fbase, sname, saddr;
    }

    // glibc has it in libc since 2.34, in libdl before
    static delegate* unmanaged[Cdecl]<nint, Dl_info*, int> FindDladdr()
    {
        foreach (var name in (string[])["libc.so.6", "libdl.so.2"])
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "dladdr", out var f))
                return (delegate* unmanaged[Cdecl]<nint, Dl_info*, int>)f;
        return null;
    }
}
