using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Tunes glibc's allocator for a game whose large native blocks (atlas pages, textures under a software
/// renderer) come and go at start-up. By default glibc raises its mmap threshold each time such a block is
/// freed, so the next ones land on the heap and stay part of the process after they are freed; a fixed
/// threshold keeps every block from 1 MiB up in its own mapping, given back the moment it is freed.
/// </summary>
public static unsafe class NativeHeap
{
    const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    const int LargeBlock = 1 << 20;

    /// <summary>Call first thing in Main, before large blocks are made. Does nothing where there is no glibc.</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "mallopt", out var mallopt))
            ((delegate* unmanaged[Cdecl]<int, int, int>)mallopt)(MmapThreshold, LargeBlock);
    }

    /// <summary>
    /// Gives the system back the free pages inside the heap and the threads' arenas (what start-up's parsing and
    /// rasterising left behind), which glibc would otherwise keep. Does nothing where there is no glibc.
    /// </summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim))
            ((delegate* unmanaged[Cdecl]<nuint, int>)trim)(0);
    }

    const int DontNeed = 4; // MADV_DONTNEED

    /// <summary>Drops the whole pages of a range of a live block from memory (they read as zero after). Linux only.</summary>
    public static void Discard(void* start, nuint length)
    {
        if (OperatingSystem.IsLinux()) _ = madvise(start, length, DontNeed);
    }

    [DllImport("libc", SetLastError = false)]
    static extern int madvise(void* addr, nuint length, int advice);
}
