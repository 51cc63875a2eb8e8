using Platform.Hosting;

/// <summary>
/// The check that steady frames leave the managed heap alone: warm the frames up first (code jitted, pools
/// and caches filled), then measure.
/// </summary>
public static class Allocations
{
    /// <summary>Fails when <paramref name="frames"/> allocates anything on this thread's managed heap.</summary>
    public static void AssertNone(Action frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        frames();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"the measured frames allocated {allocated} bytes");
    }

    /// <summary>Fails when the host's next <paramref name="frames"/> frames allocate anything.</summary>
    public static void AssertNone(HeadlessHost host, int frames) => AssertNone(() => host.RunFrames(frames));
}
