using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Skeletal;
using QAV.SpineUtils;

namespace Bench;

/// <summary>
/// The skeleton updates of twelve map creatures (two of each kind), idling and fidgeting through their idle
/// drivers, headless: each frame the twelve skeletons are advanced, posed and given world transforms exactly
/// as the frame loop does, timed alone, with the managed bytes they allocate. The baseline is the same pass
/// over one creature, measured in the same run. Per-frame percentiles are not what BenchmarkDotNet reports,
/// so this is its own mode: `-- --skeletons [FRAMES]`.
/// </summary>
static class SkeletonFrameCost
{
    public const int Creatures = 12;

    public static void Run(int frames)
    {
        Log.ClearSinks();
        using var host = new HeadlessHost(seed: 5);
        var kinds = CreatureLibrary.All.Values.ToArray();
        var all = new List<SkeletonAnimation>();
        for (int i = 0; i < Creatures; i++)
        {
            var obj = SceneObject.Create("Creature" + i);
            obj.Transform.LocalPosition = new Vector3(i % 4 * 2f, i / 4 * 2f, 0f);
            var anim = obj.AddComponent<SkeletonAnimation>();
            anim.unscaledTime = true;
            anim.Initialize(kinds[i % kinds.Length], "Idle");
            obj.AddComponent<SkeletonRenderer>();
            var idle = obj.AddComponent<SpineIdleController>();
            idle.animations = ["Fidget-Blink", "Fidget-Look", "Fidget-Stretch", "Fidget-Wiggle"];
            // fidgets every second or so, so the cross-fades and slot keys are in the measured frames
            idle.animationDelay = 0.8f + 0.1f * i;
            all.Add(anim);
        }
        host.RunSeconds(3f); // warm: every animation has run once, the timers are going

        var one = Measure(host, all, 1, frames, out long oneBytes, out int oneAllocating);
        var twelve = Measure(host, all, Creatures, frames, out long twelveBytes, out int twelveAllocating);
        var oneSorted = FrameTimes.Sorted(one);
        var twelveSorted = FrameTimes.Sorted(twelve);
        double oneMedian = FrameTimes.Percentile(oneSorted, 0.5), twelveMedian = FrameTimes.Percentile(twelveSorted, 0.5), twelveP99 = FrameTimes.Percentile(twelveSorted, 0.99);
        Console.WriteLine($"Skeleton updates per frame, {frames} frames each, Release:");
        Console.WriteLine($"  one creature (baseline): median {oneMedian * 1000:F1} µs, p99 {FrameTimes.Percentile(oneSorted, 0.99) * 1000:F1} µs, allocated {oneBytes} B in {oneAllocating} frames");
        Console.WriteLine($"  twelve creatures:        median {twelveMedian * 1000:F1} µs, p99 {twelveP99 * 1000:F1} µs, max {twelveSorted[^1] * 1000:F1} µs, allocated {twelveBytes} B in {twelveAllocating} frames");
        Console.WriteLine($"  ratio to one creature:   median {twelveMedian / oneMedian:F1}×, p99 {twelveP99 / oneMedian:F1}×");
        Console.WriteLine($"  (only frames in which a fidget ends allocate: the idle driver re-arms its timer, and the timer service copies its listener list)");
        Console.WriteLine($"  budget: p99 {twelveP99:F3} ms of 0.5 ms");
    }

    /// <summary>Runs whole frames (so the idle drivers switch animations) and times only the skeleton pass of the first <paramref name="count"/> creatures.</summary>
    static List<double> Measure(HeadlessHost host, List<SkeletonAnimation> all, int count, int frames, out long bytes, out int allocating)
    {
        var times = new List<double>(frames);
        bytes = 0;
        allocating = 0;
        for (int i = 0; i < all.Count; i++) all[i].Enabled = false; // frozen by the frame loop; stepped here instead
        var clock = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            host.RunFrames(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            for (int i = 0; i < count; i++)
            {
                var a = all[i];
                a.AnimationState!.Update(HeadlessHost.FrameTime);
                a.AnimationState.Apply(a.Skeleton!);
                a.Skeleton!.UpdateWorldTransform();
            }
            clock.Stop();
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += used;
            if (used > 0) allocating++;
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return times;
    }
}
