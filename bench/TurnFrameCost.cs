using System.Diagnostics;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;

namespace Bench;

/// <summary>
/// The per-frame cost of a turn on a 9×9 board: a 20-piece chain holding two striped pieces is drawn through
/// the real pointer path and resolved (lines, destruction, flowers, falls, refills), again and again; each
/// frame's update is timed and compared with the idle board's frame measured in the same run. Per-frame
/// percentiles are not what BenchmarkDotNet reports, so this is its own small mode: `-- --turn`.
/// </summary>
static class TurnFrameCost
{
    const string Level = "MODE 0\nSIZE 9/9\nLIMIT 0/999\nCOLOR LIMIT 6\nSTARS 100000/200000/300000\nGETSTARS 1\n";

    // a snake through rows 0..2 of the 9-column board: 20 cells that touch one after another
    static readonly (int col, int row)[] Chain = BenchChain.Snake(9, 20);

    public static void Run(int turns)
    {
        var (host, lm) = BenchScene.Open(Level + string.Join("\n", Enumerable.Repeat(string.Join(" ", Enumerable.Repeat("11", 9)), 9)) + "\n", seed: 3);
        using var _ = host;
        lm.NumIngredients = lm.ingrTarget.Count;
        lm.InitLevel();
        host.RunSeconds(1.5f);
        lm.gameStatus = GameState.Playing;
        // the host records every sound played, a list that grows: the game's own allocation is what counts here
        Platform.Audio.Audio.Output = new Platform.Audio.SilentAudioOutput();

        // one whole turn first, unmeasured: the idle baseline and the turns both run warm code
        long unused = 0;
        PlayTurn(host, lm, new List<double>(), ref unused);
        var idle = TimeFrames(host, 600, out long idleBytes);
        var turn = new List<double>();
        long turnBytes = 0;
        for (int t = 0; t < turns; t++) PlayTurn(host, lm, turn, ref turnBytes);

        var idleSorted = FrameTimes.Sorted(idle);
        var turnSorted = FrameTimes.Sorted(turn);
        double idleMedian = FrameTimes.Percentile(idleSorted, 0.5), idleP99 = FrameTimes.Percentile(idleSorted, 0.99);
        double turnMedian = FrameTimes.Percentile(turnSorted, 0.5), turnP99 = FrameTimes.Percentile(turnSorted, 0.99);
        Console.WriteLine($"Turn frames on a 9×9 board, 20-piece chain with two striped pieces, {turns} turns ({turn.Count} frames), Release, after a warm-up turn:");
        Console.WriteLine($"  idle board frame:  median {idleMedian * 1000:F1} µs, p99 {idleP99 * 1000:F1} µs, allocated {idleBytes} B over {idle.Count} frames");
        Console.WriteLine($"  turn frame:        median {turnMedian * 1000:F1} µs, p99 {turnP99 * 1000:F1} µs, worst {turnSorted[^1] * 1000:F1} µs");
        Console.WriteLine($"  ratio to idle:     median {turnMedian / idleMedian:F1}×, p99 {turnP99 / idleP99:F1}× (p99 to p99)");
        Console.WriteLine($"  allocated during the turns: {turnBytes / Math.Max(1, turn.Count)} B per frame on average");
    }

    /// <summary>One turn: the chain painted, drawn a cell per frame, released and resolved until the board is still; its frames are timed.</summary>
    static void PlayTurn(HeadlessHost host, LevelManager lm, List<double> turn, ref long turnBytes)
    {
        BenchChain.Paint(lm, Chain);
        host.RunFrames(1);
        var path = Chain;
        host.PressWorld(lm.GetSquare(path[0].col, path[0].row, false)!.item!.Transform.Position);
        turn.Add(TimeFrame(host, ref turnBytes));
        for (int i = 1; i < path.Length; i++)
        {
            host.MoveWorld(lm.GetSquare(path[i].col, path[i].row, false)!.item!.Transform.Position);
            turn.Add(TimeFrame(host, ref turnBytes));
        }
        host.Release();
        turn.Add(TimeFrame(host, ref turnBytes));
        int guard = 0;
        while (!lm.IsBoardStill() && guard++ < 1200) turn.Add(TimeFrame(host, ref turnBytes));
        host.RunFrames(30);
    }

    static List<double> TimeFrames(HeadlessHost host, int frames, out long bytes)
    {
        var list = new List<double>(frames);
        bytes = 0;
        host.RunFrames(60);
        for (int i = 0; i < frames; i++) list.Add(TimeFrame(host, ref bytes));
        return list;
    }

    static double TimeFrame(HeadlessHost host, ref long bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.RunFrames(1);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }
}
