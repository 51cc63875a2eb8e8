using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Raylib;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The game's level map in a real window (run it under Xvfb for the software renderer): frames timed while
/// a scripted finger drags the map up and down, against the map standing still and an empty frame measured
/// in the same run. Frames are uncapped, so the times are what one frame costs. Mode `-- --map-window [WxH]`.
/// </summary>
static class MapWindowFrameCost
{
    const int Frames = 600;

    /// <summary>
    /// The window's own input, or while the scripted finger is down only the finger: the window's idle mouse
    /// would otherwise lift it every frame and the finger press again (raylib still pumps the window's events
    /// when a frame is shown).
    /// </summary>
    sealed class Finger(IHostBackend inner) : IHostBackend
    {
        public Vector2? At;

        public void Poll(Engine engine, InputState input)
        {
            if (At is { } p) input.SetPointer(p, true);
            else inner.Poll(engine, input);
        }

        public void Draw(Engine engine) => inner.Draw(engine);
    }

    public static void Run(string size)
    {
        var parts = size.Split('x');
        int width = int.Parse(parts[0], CultureInfo.InvariantCulture), height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        Log.ClearSinks();
        using var window = new RaylibHost(new RaylibHostOptions { Width = width, Height = height, Audio = false, Uncapped = true });
        var finger = new Finger(window);
        var engine = new Engine(finger, 1);
        GameScene.Register(engine.Scenes);
        engine.Scenes.LoadScene(GameScene.Name);
        // the art is baked on worker threads while the first frames run
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4) engine.RunFrame(HeadlessHost.FrameTime);

        var centre = new Vector2(540f, 960f);
        int frame = 0;
        // one warm drag first: a node under the finger grows, and its number's glyphs get baked at that size
        finger.At = centre;
        for (int i = 0; i < 200; i++)
        {
            engine.RunFrame(HeadlessHost.FrameTime);
            finger.At = centre + new Vector2(0f, 600f * MathF.Sin(++frame * 0.04f));
        }
        finger.At = null;
        for (int i = 0; i < 120; i++) engine.RunFrame(HeadlessHost.FrameTime);

        var standing = Time(engine, () => { }, out long standingBytes);
        finger.At = centre;
        engine.RunFrame(HeadlessHost.FrameTime);
        var camera = Camera.main!.Transform;
        float lowest = float.MaxValue, highest = float.MinValue;
        var dragging = Time(engine, () =>
        {
            finger.At = centre + new Vector2(0f, 600f * MathF.Sin(++frame * 0.04f));
            lowest = MathF.Min(lowest, camera.Position.Y);
            highest = MathF.Max(highest, camera.Position.Y);
        }, out long bytes);
        finger.At = null;
        var empty = Time(engine, null, out _);

        Console.WriteLine($"Level map at {width}x{height}, {Frames} uncapped frames each (ms per frame):");
        Console.WriteLine("                               median     p95     p99     max");
        Print("empty frame (clear + swap)", empty);
        Print("map standing still", standing);
        Print("map while dragged", dragging);
        double p99 = Percentile(dragging, 0.99);
        Console.WriteLine($"  the camera went between y {lowest:0.0} and {highest:0.0} while dragged");
        Console.WriteLine($"  dragging / standing (medians): {Percentile(dragging, 0.5) / Percentile(standing, 0.5):0.00}");
        Console.WriteLine($"  dragging p99 {p99:0.00} ms = {1000 / p99:0} fps; 60 fps needs 16.67 ms: {(p99 <= 1000.0 / 60 ? "held" : "NOT held")}");
        Console.WriteLine($"  managed allocation over {Frames} frames: standing {standingBytes} bytes, dragged {bytes} bytes");
        engine.RequestQuit();
        engine.Shutdown();
    }

    /// <summary>Times frames of the engine, or bare clear-and-swap frames when <paramref name="before"/> is null.</summary>
    static double[] Time(Engine engine, Action? before, out long allocated)
    {
        var times = new double[Frames];
        var clock = new Stopwatch();
        allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            before?.Invoke();
            clock.Restart();
            if (before != null) engine.RunFrame(HeadlessHost.FrameTime);
            else
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndDrawing();
            }
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Array.Sort(times);
        return times;
    }

    static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    static void Print(string name, double[] sorted) =>
        Console.WriteLine($"  {name,-28} {Percentile(sorted, 0.5),6:0.00}  {Percentile(sorted, 0.95),6:0.00}  {Percentile(sorted, 0.99),6:0.00}  {sorted[^1],6:0.00}");
}
