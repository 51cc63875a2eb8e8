using System.Diagnostics;
using Platform.Core;
using Platform.Hosting;
using Raylib_cs;

namespace Bench;

/// <summary>What every frame benchmark shares: one percentile rule and one way to time window frames.</summary>
static class FrameTimes
{
    /// <summary>The nearest-rank percentile <paramref name="p"/> (0..1) of values sorted ascending.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>The values, sorted ascending, as a new array.</summary>
    public static double[] Sorted(IEnumerable<double> values)
    {
        var array = values.ToArray();
        Array.Sort(array);
        return array;
    }

    /// <summary>
    /// Times <paramref name="frames"/> uncapped frames, sorted: the engine's own, each after <paramref name="before"/>,
    /// or with no engine an empty raylib frame (clear and swap), the baseline of the same run; each frame's managed
    /// bytes go to <paramref name="allocated"/>.
    /// </summary>
    public static double[] Window(Engine? engine, int frames, Action? before = null, Action<long>? allocated = null)
    {
        var times = new double[frames];
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            before?.Invoke();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            if (engine != null) engine.RunFrame(HeadlessHost.FrameTime);
            else
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndDrawing();
            }
            times[i] = clock.Elapsed.TotalMilliseconds;
            allocated?.Invoke(GC.GetAllocatedBytesForCurrentThread() - bytes);
        }
        Array.Sort(times);
        return times;
    }

    /// <summary>One row of median, p95, p99 and worst, in milliseconds.</summary>
    public static void PrintSpread(string name, double[] sorted) =>
        Console.WriteLine($"  {name,-28} {Percentile(sorted, 0.5),6:0.00}  {Percentile(sorted, 0.95),6:0.00}  {Percentile(sorted, 0.99),6:0.00}  {sorted[^1],6:0.00}");
}
