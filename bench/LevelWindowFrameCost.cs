using System.Diagnostics;
using System.Globalization;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Raylib;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A level screen in a real window (run it under Xvfb for the software renderer): frames timed with the board
/// at rest, against an empty frame in the same run, and the logic of a resize (the screen's new size, the
/// canvases and the level screen laid out again) timed alone. Frames are uncapped. Mode
/// `-- --level-window [WxH] [LEVEL]`.
/// </summary>
static class LevelWindowFrameCost
{
    const int Frames = 600, Resizes = 400;

    public static void Run(string size, int level)
    {
        var parts = size.Split('x');
        int width = int.Parse(parts[0], CultureInfo.InvariantCulture), height = int.Parse(parts[1], CultureInfo.InvariantCulture);
        Log.ClearSinks();
        using var window = new RaylibHost(new RaylibHostOptions { Width = width, Height = height, Audio = false, Uncapped = true });
        var engine = new Engine(window, 1);
        ProgressKeys.OpenAtOnce(level);
        GameScene.Register(engine.Scenes);
        engine.Scenes.LoadScene(GameScene.Name);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 20 && !(LevelManager.THIS is { GameStatus: GameState.Playing } lm && lm.IsBoardStill()))
            engine.RunFrame(HeadlessHost.FrameTime);
        // the art is baked for the board's size while the first frames run
        for (int i = 0; i < 240; i++) engine.RunFrame(HeadlessHost.FrameTime);

        var playing = Time(engine, true);
        var empty = Time(engine, false);
        var resize = new double[Resizes];
        var clock = new Stopwatch();
        for (int i = 0; i < Resizes; i++)
        {
            clock.Restart();
            if (i % 2 == 0) Screen.FitWindow(800, 600);
            else Screen.FitWindow(width, height);
            resize[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(resize);

        Console.WriteLine($"Level {level} at {width}x{height}, {Frames} uncapped frames each (ms per frame):");
        Console.WriteLine("                               median     p95     p99     max");
        Print("empty frame (clear + swap)", empty);
        Print("level screen, board at rest", playing);
        Print("resize logic (no drawing)", resize);
        engine.RequestQuit();
        engine.Shutdown();
    }

    static double[] Time(Engine engine, bool game)
    {
        var times = new double[Frames];
        var clock = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            clock.Restart();
            if (game) engine.RunFrame(HeadlessHost.FrameTime);
            else
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                Raylib.EndDrawing();
            }
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times;
    }

    static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];

    static void Print(string name, double[] sorted) =>
        Console.WriteLine($"  {name,-28} {Percentile(sorted, 0.5),6:0.000}  {Percentile(sorted, 0.95),6:0.000}  {Percentile(sorted, 0.99),6:0.000}  {sorted[^1],6:0.000}");
}
