/*
 * Plays the same long chain on a level over and over in a headless host and reports what is
 * allocated from each release until the board is still. Two measures run side by side: the
 * thread's allocated-byte counter gives exact totals, while an event listener counts the runtime's
 * sampled allocation ticks by type. Turn 0 is an unmeasured warm-up, and the second half of the
 * turns is also totalled apart, which separates lasting allocation from early growth.
 */
using System.Diagnostics.Tracing;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;

namespace Bench;

/// <summary>
/// Names what a turn allocates: a real level played headless, a long chain with striped pieces drawn and
/// resolved again and again, while the runtime's allocation samples (one about every 100 KB) are counted by
/// type. Mode `-- --turn-allocs [LEVEL] [TURNS]`.
/// </summary>
static class TurnAllocations
{
    sealed class Sampler : EventListener
    {
        /// <summary>
        /// Filled from event callbacks, which may arrive on another thread, hence the lock around
        /// each update. The initializer runs before the base constructor, which can already raise
        /// callbacks.
        /// </summary>
        public readonly Dictionary<string, int> Types = new();
        /// <summary>
        /// Gates counting to the measured stretch of a turn; volatile so that a callback on another
        /// thread sees the switch.
        /// </summary>
        public volatile bool On;

        protected override void OnEventSourceCreated(EventSource source)
        {
            // the GC keyword (1) at verbose level carries the allocation tick
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The same keyword delivers other collector events too, so all but the allocation tick
            // are dropped.
            if (!On || e.EventName != "GCAllocationTick_V4" || e.Payload == null) return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
            lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
        }
    }

    public static void Run(int level, int turns)
    {
        Log.ClearSinks();
        using var host = new HeadlessHost(7);
        ProgressKeys.OpenAtOnce(level);
        GameScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadScene(GameScene.Name);
        host.RunFrames(1);
        host.RunUntil(() => LevelManager.THIS?.GameStatus == GameState.Playing, 30, "the level did not start");
        var lm = LevelManager.THIS;
        Platform.Audio.Audio.Output = new Platform.Audio.SilentAudioOutput();
        var chain = BenchChain.Snake(lm, 20);
        using var sampler = new Sampler();
        long bytes = 0, lateBytes = 0;
        int frames = 0, allocatingTurns = 0;
        // The bound is inclusive because turn 0 is the warm-up: 200 turns means 201 played.
        for (int t = 0; t <= turns; t++)
        {
            // Reset every turn so neither the score goal nor the limit ends the level; adding k
            // keeps the thresholds distinct and rising.
            for (int k = 0; k < lm.starScores.Length; k++) lm.starScores[k] = int.MaxValue / 2 + k;
            lm.Limit = 999;
            host.RunUntil(() => lm.IsBoardStill(), 60, "the board did not come to rest");
            BenchChain.Paint(lm, chain);
            host.RunFrames(1);
            host.PressWorld(lm.GetSquare(chain[0].col, chain[0].row, false)!.item!.Transform.Position);
            host.RunFrames(1);
            for (int i = 1; i < chain.Length; i++)
            {
                host.MoveWorld(lm.GetSquare(chain[i].col, chain[i].row, false)!.item!.Transform.Position);
                host.RunFrames(1);
            }
            host.Release();
            sampler.On = t > 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The first frame runs unconditionally, because the board may still look at rest until
            // a frame has processed the release. The 3000 cap ends a turn that never settles.
            for (int guard = 0; guard == 0 || (!lm.IsBoardStill() && guard < 3000); guard++)
            {
                if (t > 0) PhaseMarks.Begin("falling turn");
                host.RunFrames(1);
                if (t > 0) PhaseMarks.End();
                if (t > 0) frames++;
            }
            long turnBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (t > 0) bytes += turnBytes;
            // With 7 turns, 7 / 2 is 3, so turns 4 to 7 count: four, matching the printed turns -
            // turns / 2.
            if (t > turns / 2 && turnBytes > 0) allocatingTurns++;
            if (t > turns / 2) lateBytes += turnBytes;
            sampler.On = false;
            host.RunFrames(30);
        }
        Console.WriteLine($"level {level}: {turns} turns, {frames} frames from the release on, {bytes / Math.Max(1, frames)} B per frame; "
            + $"{allocatingTurns} of the last {turns - turns / 2} turns allocated, {lateBytes} B in all; sampled types:");
        // These are numbers of samples, not of objects or bytes.
        foreach (var (name, count) in sampler.Types.OrderByDescending(p => p.Value)) Console.WriteLine($"  {count,5}  {name}");
    }
}
