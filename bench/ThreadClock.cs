using System.Runtime.InteropServices;

namespace Bench;

/// <summary>
/// The calling thread's own processor time: what a frame cost this thread, whatever else the machine runs
/// (waiting for the renderer's threads and being pre-empted do not count).
/// </summary>
static class ThreadClock
{
    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    struct Timespec
    {
        public long Seconds, Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec time);

    /// <summary>Milliseconds of processor time this thread has used.</summary>
    public static double Milliseconds()
    {
        ClockGetTime(ThreadCpuTime, out var t);
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }
}
