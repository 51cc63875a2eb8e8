using System.Diagnostics;
using Platform.Core;
using Platform.Hosting;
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
        var (width, height) = GameWindow.Size(size);
        using var window = GameWindow.Open(size);
        var engine = new Engine(window, 1);
        ProgressKeys.OpenAtOnce(level);
        GameScene.Register(engine.Scenes);
        engine.Scenes.LoadScene(GameScene.Name);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 20 && !(LevelManager.THIS is { GameStatus: GameState.Playing } lm && lm.IsBoardStill()))
            engine.RunFrame(HeadlessHost.FrameTime);
        // the art is baked for the board's size while the first frames run
        for (int i = 0; i < 240; i++) engine.RunFrame(HeadlessHost.FrameTime);

        var playing = FrameTimes.Window(engine, Frames);
        var empty = FrameTimes.Window(null, Frames);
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
        FrameTimes.PrintSpread("empty frame (clear + swap)", empty);
        FrameTimes.PrintSpread("level screen, board at rest", playing);
        FrameTimes.PrintSpread("resize logic (no drawing)", resize);
        engine.RequestQuit();
        engine.Shutdown();
    }
}
