using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Raylib;
using Platform.UI;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The game in a real window (run it under Xvfb for the software renderer), frames uncapped so a time is
/// what one frame costs: the map standing and dragged by a scripted finger, the map with the play panel
/// open over it, the level's start (its banner over the blurred level screen), the level screen's idle board, and the level screen mid-turn — a 20-piece chain with two
/// striped pieces drawn a cell per frame, released and resolved, again and again. Each frame of the banner and
/// of a turn is recorded and drawn again at once through bare raylib (the same shapes, as drawn), so frame
/// pairs with frame, and the fill it covers inside the window is counted, blended and opaque apart; a turn's
/// bare frame is drawn twice, so the spread of bare against bare shows the noise under the engine's ratio. Prints
/// median, p99 and worst frame, and the bytes each steady frame allocates; the run fails
/// (exit code 1) when any steady frame allocates. Mode `-- --window [WxH] [TURNS]`.
/// </summary>
static class WindowFrames
{
    const int Measured = 600;

    /// <summary>Also list the largest shapes of a panel frame and of the slowest banner and falling frames.</summary>
    public static bool ShowShapes { get; set; }

    /// <summary>Stop after the level's start: the map warms up and the banner's frames are measured, nothing after.</summary>
    public static bool BannerOnly { get; set; }
    const int Level = 11;
    const int WarmTurns = 3;

    /// <summary>Frame times (sorted) and the managed bytes allocated over them.</summary>
    sealed record Sample(double[] Sorted, long Bytes)
    {
        public double Median => At(0.5);
        public double P99 => At(0.99);
        public double Max => Sorted[^1];
        public double BytesPerFrame => Bytes / (double)Sorted.Length;
        public double At(double p) => FrameTimes.Percentile(Sorted, p);
    }

    public static int Run(string size, int turns)
    {
        var (width, height) = GameWindow.Size(size);
        using var window = GameWindow.Open(size);
        var finger = new Finger(window);
        var engine = new Engine(finger, 1);
        GameScene.Register(engine.Scenes);
        // a returning player's map: the greeting's reveal would otherwise be what the map frames measure
        GameWindow.SkipGreeting();
        engine.Scenes.LoadScene(GameScene.Name);
        // the art is baked on worker threads while the first frames run
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4 || !window.ArtReady) Frame(engine);

        var centre = new Vector2(540f, 960f);
        int step = 0;
        void Drag() => finger.At = centre + new Vector2(0f, 600f * MathF.Sin(++step * 0.04f));
        // warm drags and a warm stand first: a node under the finger grows and its number's glyphs get baked at
        // that size, and the map's creatures and decorations go through their animations once
        finger.At = centre;
        for (int i = 0; i < 2000; i++)
        {
            Frame(engine);
            Drag();
        }
        finger.At = null;
        Frames(engine, 2000);

        var replay = new DrawReplay();
        // the banner only: the map's frames are not measured, and the play panel opens as it would
        var none = new Sample([0.0], 0);
        Sample empty = none, standing = none, dragged = none, panel = none, panelBare = none;
        double panelBlended = 0, panelOpaque = 0;
        long panelDrawBytes = 0, panelCompiled = 0;
        List<string> panelShapes = [];
        if (!BannerOnly)
        {
            empty = Time("empty frame", () =>
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndDrawing();
            });
            standing = Time("map standing", () => Frame(engine));
            finger.At = centre;
            Frame(engine);
            dragged = Time("map dragged", () =>
            {
                Drag();
                Frame(engine);
            });
            finger.At = null;
            Frames(engine, 120);
        }

        // the play panel over the map
        LevelsMap.SelectLevel(Level);
        Frames(engine, 120);
        if (!BannerOnly)
        {
            // the panel's picture is made only on frames where something under it moves, so its code reaches
            // its last tier late; the runtime's one-off work then is not a standing panel's cost
            UntilCompilingStops(engine);
            long panelDrawBefore = finger.DrawBytes;
            long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
            (panel, panelBare, panelBlended, panelOpaque) = Replayed("play panel", engine, replay, Measured);
            panelDrawBytes = finger.DrawBytes - panelDrawBefore;
            panelCompiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiledBefore;
            panelShapes = ShowShapes ? replay.Largest(6).ToList() : [];
        }

        var lm = LevelManager.THIS;
        finger.Click = ScreenMiddle(SceneObject.Find("CanvasGlobal/MenuPlay/Image/Play")!);
        // the level's start: its banner over the blurred level screen while the board is built and slides in
        var bannerTimes = new List<double>();
        var bannerRaw = new List<double>();
        double bannerBlended = 0, bannerOpaque = 0;
        long bannerBytes = 0;
        var bannerClock = new Stopwatch();
        var bannerSlowest = new Slowest();
        // and every frame from the tap to play: the banner's first second, before the blur, and the board's build among them
        var startTimes = new List<double>();
        var startRaw = new List<double>();
        long startBytes = 0;
        var startSlowest = new Slowest();
        // this thread's processor time, which the renderer's threads and the machine's other work do not blur
        var startCpu = new List<double>();
        var bannerCpu = new List<double>();
        double startJit = 0;
        var listing = new List<string>();
        for (int guard = 0; lm.gameStatus != GameState.Playing && guard < 3000; guard++)
        {
            var stateBefore = lm.gameStatus;
            double cpu0 = ThreadClock.Milliseconds();
            var jit0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long methods0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var (ms, allocated) = RecordedFrame("banner", engine, replay, bannerClock);
            double cpu = ThreadClock.Milliseconds() - cpu0;
            double jit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit0).TotalMilliseconds;
            long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods0;
            // the same shapes, the blurred picture among them, without the engine or the blur's own passes
            double bare = BareFrame(replay, bannerClock);
            var blur = lm.backgroundFader.blur;
            listing.Add($"  {startTimes.Count,4} {(blur.IsActiveAndEnabled ? "*" : " ")} {ms,6:0.00} {bare,6:0.00} {cpu,6:0.00} {cpu - finger.DrawCpu,6:0.00} {finger.DrawCpu,6:0.00} {jit,6:0.00} {methods,4} {allocated,7}"
                + $"  {(stateBefore == lm.gameStatus ? lm.gameStatus.ToString() : stateBefore + ">" + lm.gameStatus),-22} {blur.opacity,4:0.00}{(blur.readyAhead ? " ahead" : "")} {lm.BannerStep}");
            startCpu.Add(cpu);
            startJit += jit;
            startTimes.Add(ms);
            startRaw.Add(bare);
            startBytes += allocated;
            startSlowest.Offer(ms, bare, replay);
            if (!lm.backgroundFader.blur.IsActiveAndEnabled) continue;
            bannerTimes.Add(ms);
            bannerCpu.Add(cpu);
            bannerBytes += allocated;
            bannerRaw.Add(bare);
            bannerSlowest.Offer(ms, bare, replay);
            var (bb, bo) = replay.WindowAreas();
            bannerBlended += bb;
            bannerOpaque += bo;
        }
        var banner = Sorted(bannerTimes, bannerBytes);
        var bannerBare = Sorted(bannerRaw, 0);
        void PrintBanner()
        {
            Print("level start, banner over the blur", banner);
            Print("  the same frames, bare raylib", bannerBare, bytes: false);
            Console.WriteLine($"  a banner frame covers {bannerBlended / banner.Sorted.Length:0.00} window areas blended and {bannerOpaque / banner.Sorted.Length:0.00} opaque");
            bannerSlowest.Print("a slowest banner frame");
            Print("level start, every frame from the tap", Sorted(startTimes, startBytes));
            Print("  the same frames, bare raylib", Sorted(startRaw, 0), bytes: false);
            startSlowest.Print("a slowest frame from the tap");
            Print("  this thread's processor time, banner", Sorted(bannerCpu, 0), bytes: false);
            Print("  this thread's processor time, all", Sorted(startCpu, 0), bytes: false);
            Console.WriteLine($"  of it compiling methods: {startJit:0.00} ms over the frames from the tap");
            Console.WriteLine("  every frame from the tap (* counted as a banner frame; ms, bare ms, this thread's processor time: all, the game's, drawing; of it compiling methods, and how many; bytes; state, blur cover, the board's step behind the banner):");
            foreach (var line in listing) Console.WriteLine(line);
        }
        if (BannerOnly)
        {
            Console.WriteLine($"Petal Chain at {width}x{height}, uncapped frames (ms per frame; bytes of managed allocation per frame):");
            Console.WriteLine("                                           frames  median     p99     max   bytes/frame");
            PrintBanner();
            engine.RequestQuit();
            engine.Shutdown();
            return 0;
        }
        for (int guard = 0; !lm.IsBoardStill() && guard < 3000; guard++) Frame(engine);
        Frames(engine, 120);
        // the map's pictures are let go a couple of seconds after the map was last seen, once per level: that
        // frame swaps the atlas and is not one of the board's steady frames
        for (var settle = Stopwatch.StartNew(); settle.Elapsed.TotalSeconds < 2.5;) Frame(engine);
        // long enough for the hint to show on the new pieces
        var idle = Time("idle board", () => Frame(engine));

        var chainGame = new List<double>();
        var fallGame = new List<double>();
        var fallRaw = new List<double>();
        var ratios = new List<double>();
        // the same bare frame drawn a second time, against the first: how far frame-by-frame ratios spread with
        // no engine at all (the noise under the engine's ratio)
        var twiceRatios = new List<double>();
        // this thread's processor time in each engine frame and in its bare twin, and the difference
        var engineCpu = new List<double>();
        var bareCpu = new List<double>();
        var extraCpu = new List<double>();
        long chainBytes = 0, fallBytes = 0;
        int allocatingFalls = 0;
        double shapes = 0, scissors = 0, blended = 0, opaque = 0;
        var clock = new Stopwatch();
        var slowest = new Slowest();
        long fallDrawBytes = 0;
        for (int t = 0; t < turns + WarmTurns; t++)
        {
            // the first turns warm up (a long chain through the board's striped pieces grows the effect pools and
            // text caches to what such turns need): their frames are not counted
            bool counted = t >= WarmTurns;
            Paint(lm);
            Frame(engine);
            for (int i = 0; i <= Chain.Length; i++)
            {
                finger.At = i < Chain.Length ? ScreenOf(lm.GetSquare(Chain[i].col, Chain[i].row, false)!.item!.Transform.Position) : null;
                if (counted) PhaseMarks.Begin("chain");
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                Frame(engine);
                double ms = clock.Elapsed.TotalMilliseconds;
                if (counted) PhaseMarks.End();
                if (counted)
                {
                    chainBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                    chainGame.Add(ms);
                }
            }
            for (int guard = 0; !lm.IsBoardStill() && guard < 3000; guard++)
            {
                double cpu0 = ThreadClock.Milliseconds();
                long drawnBefore = finger.DrawBytes;
                var (game, allocated) = RecordedFrame(counted ? "falling turn" : null, engine, replay, clock);
                if (counted) fallDrawBytes += finger.DrawBytes - drawnBefore;
                double cpu1 = ThreadClock.Milliseconds();
                double raw = BareFrame(replay, clock);
                double cpu2 = ThreadClock.Milliseconds();
                double again = BareFrame(replay, clock);
                if (!counted) continue;
                engineCpu.Add(cpu1 - cpu0);
                bareCpu.Add(cpu2 - cpu1);
                extraCpu.Add(cpu1 - cpu0 - (cpu2 - cpu1));
                twiceRatios.Add(again / raw);
                slowest.Offer(game, raw, replay);
                fallBytes += allocated;
                if (allocated > 0) allocatingFalls++;
                fallGame.Add(game);
                fallRaw.Add(raw);
                ratios.Add(game / raw);
                shapes += replay.Shapes;
                scissors += replay.ScissorChanges;
                var (b, o) = replay.WindowAreas();
                blended += b;
                opaque += o;
            }
            Frames(engine, 30);
        }
        var chain = Sorted(chainGame, chainBytes);
        var fall = Sorted(fallGame, fallBytes);
        var fallBare = Sorted(fallRaw, 0);
        var ratio = Sorted(ratios, 0);
        var twice = Sorted(twiceRatios, 0);
        var (cpuGame, cpuBare, cpuExtra) = (Sorted(engineCpu, 0), Sorted(bareCpu, 0), Sorted(extraCpu, 0));

        Console.WriteLine($"Petal Chain at {width}x{height}, uncapped frames (ms per frame; bytes of managed allocation per frame):");
        Console.WriteLine("                                           frames  median     p99     max   bytes/frame");
        Print("empty frame (clear + swap)", empty, bytes: false);
        Print("map standing still", standing);
        Print("map while dragged", dragged);
        Print("map, play panel open", panel);
        Print("  the same frames, bare raylib", panelBare, bytes: false);
        Console.WriteLine($"  a panel frame covers {panelBlended:0.00} window areas blended and {panelOpaque:0.00} opaque; {panelDrawBytes} B allocated in the window's drawing; {panelCompiled} methods compiled meanwhile");
        foreach (var line in panelShapes) Console.WriteLine("    " + line);
        PrintBanner();
        Print($"level {Level}, idle board", idle);
        Print("level, drawing a 20-piece chain", chain);
        Print("level, turn falling (engine)", fall);
        Print("  the same frames, bare raylib", fallBare, bytes: false);
        Console.WriteLine($"  a falling frame draws {shapes / fall.Sorted.Length:0} shapes covering {blended / fall.Sorted.Length:0.00} window areas blended "
            + $"and {opaque / fall.Sorted.Length:0.00} opaque (inside the window); engine / bare raylib, frame by frame: median {ratio.Median:0.00}, p99 {ratio.P99:0.00}");
        Console.WriteLine($"  this thread's processor time per falling frame: engine median {cpuGame.Median:0.000} ms, bare {cpuBare.Median:0.000} ms; "
            + $"engine minus bare, frame by frame: median {cpuExtra.Median:0.000} ms, p99 {cpuExtra.P99:0.000} ms");
        Console.WriteLine($"  the bare frame drawn again right after, against its first drawing: median {twice.Median:0.00}, p99 {twice.P99:0.00}");
        Console.WriteLine($"  a falling frame changes the scissor {scissors / fall.Sorted.Length:0.0} times");
        Console.WriteLine($"  {allocatingFalls} of {fall.Sorted.Length} falling frames allocated, {fall.Bytes} B in all, {fallDrawBytes} B of it in the window's drawing");
        slowest.Print("a slowest falling frame");
        var steady = new (string Name, Sample Sample)[] { ("map standing", standing), ("map dragged", dragged), ("play panel", panel), ("idle board", idle), ("falling turn", fall) };
        int failures = 0;
        foreach (var (name, sample) in steady)
        {
            if (sample.Bytes == 0) continue;
            Console.WriteLine($"FAIL: {name} allocated {sample.Bytes} bytes over {sample.Sorted.Length} frames");
            failures++;
        }
        engine.RequestQuit();
        engine.Shutdown();
        return failures == 0 ? 0 : 1;
    }

    // a snake through rows 0..2 of the 7-column board: 20 cells that touch one after another
    static readonly (int col, int row)[] Chain = BenchChain.Snake(7, 20);

    /// <summary>
    /// The chain painted (one colour, two striped pieces, no other piece of that colour); the level's goal and
    /// limit move out of reach, so the turns go on.
    /// </summary>
    static void Paint(LevelManager lm)
    {
        for (int k = 0; k < lm.starScores.Length; k++) lm.starScores[k] = int.MaxValue / 2 + k;
        lm.Limit = 999;
        BenchChain.Paint(lm, Chain);
    }

    static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    internal static Vector2 ScreenMiddle(SceneObject element)
    {
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2f;
        return new Vector2(middle.X, middle.Y);
    }

    static void Frame(Engine engine) => engine.RunFrame(1f / 60f);

    /// <summary>
    /// Frames until the runtime has compiled no method for <paramref name="quiet"/> frames in a row, at most
    /// <paramref name="most"/>: code moving up to its optimised tier allocates once (seen as 40 B in the panel's
    /// picture, gone with tiered compilation or its profiling off), which is not a steady frame's cost.
    /// </summary>
    static void UntilCompilingStops(Engine engine, int quiet = 240, int most = 2400)
    {
        long last = System.Runtime.JitInfo.GetCompiledMethodCount();
        for (int i = 0, still = 0; i < most && still < quiet; i++)
        {
            Frame(engine);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            still = now == last ? still + 1 : 0;
            last = now;
        }
    }

    static void Frames(Engine engine, int count)
    {
        for (int i = 0; i < count; i++) Frame(engine);
    }

    static Sample Time(string phase, Action frame)
    {
        var times = new double[Measured];
        var clock = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++)
        {
            PhaseMarks.Begin(phase);
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
            PhaseMarks.End();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return new Sample(times, bytes);
    }

    /// <summary>The three slowest frames offered, with what each drew (and, with <see cref="ShowShapes"/>, its largest shapes).</summary>
    sealed class Slowest
    {
        readonly List<(double Ms, double Bare, int Shapes, double Blended, double Opaque, List<string> Largest)> frames = new();

        public void Offer(double ms, double bare, DrawReplay replay)
        {
            if (frames.Count == 3 && ms <= frames[^1].Ms) return;
            var (blended, opaque) = replay.WindowAreas();
            int at = frames.FindIndex(w => w.Ms < ms);
            frames.Insert(at < 0 ? frames.Count : at, (ms, bare, replay.Shapes, blended, opaque, ShowShapes ? replay.Largest(6).ToList() : []));
            if (frames.Count > 3) frames.RemoveAt(3);
        }

        public void Print(string name)
        {
            foreach (var w in frames)
            {
                Console.WriteLine($"  {name}: {w.Ms:0.00} ms (bare {w.Bare:0.00}), {w.Shapes} shapes covering {w.Blended:0.00} window areas blended and {w.Opaque:0.00} opaque");
                foreach (var line in w.Largest) Console.WriteLine("    " + line);
            }
        }
    }

    /// <summary>
    /// Frames of the engine, each recorded and drawn again through bare raylib right after it; the fill each
    /// covers inside the window, blended and opaque, on average.
    /// </summary>
    static (Sample Game, Sample Bare, double Blended, double Opaque) Replayed(string phase, Engine engine, DrawReplay replay, int frames)
    {
        var game = new List<double>(frames);
        var bare = new List<double>(frames);
        double blended = 0, opaque = 0;
        long bytes = 0;
        var clock = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            var (ms, allocated) = RecordedFrame(phase, engine, replay, clock);
            game.Add(ms);
            bytes += allocated;
            bare.Add(BareFrame(replay, clock));
            var (b, o) = replay.WindowAreas();
            blended += b;
            opaque += o;
        }
        return (Sorted(game, bytes), Sorted(bare, 0), blended / frames, opaque / frames);
    }

    /// <summary>
    /// One engine frame, timed and recorded, with the managed bytes it allocated; marked as a frame of
    /// <paramref name="phase"/> when one is named (for `--alloc-stacks`).
    /// </summary>
    static (double Ms, long Bytes) RecordedFrame(string? phase, Engine engine, DrawReplay replay, Stopwatch clock)
    {
        if (phase != null) PhaseMarks.Begin(phase);
        long before = GC.GetAllocatedBytesForCurrentThread();
        replay.Start();
        clock.Restart();
        Frame(engine);
        double ms = clock.Elapsed.TotalMilliseconds;
        replay.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (phase != null) PhaseMarks.End();
        return (ms, bytes);
    }

    /// <summary>The frame just recorded, drawn again through bare raylib, timed.</summary>
    static double BareFrame(DrawReplay replay, Stopwatch clock)
    {
        clock.Restart();
        replay.DrawFrame();
        return clock.Elapsed.TotalMilliseconds;
    }

    static Sample Sorted(List<double> times, long bytes) => new(FrameTimes.Sorted(times), bytes);

    static void Print(string name, Sample s, bool bytes = true) =>
        Console.WriteLine($"  {name,-40} {s.Sorted.Length,6}  {s.Median,6:0.00}  {s.P99,6:0.00}  {s.Max,6:0.00}  {(bytes ? s.BytesPerFrame.ToString("0", CultureInfo.InvariantCulture) : ""),12}");
}
