using System.Diagnostics;
using Platform.Core;
using Platform.Hosting;
using QAV.Tutorials;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A creature talking in the bottom box over the level map, in a real window (run it under Xvfb): frames timed
/// while its text is revealed letter by letter (restarted whenever it is all shown), against the map alone and
/// an empty frame in the same run. Mode `-- --dialogue-window [WxH]`.
/// </summary>
static class DialogueWindowFrameCost
{
    const int Frames = 600;
    const string Text = "Brr! Some pieces are frozen in ice.\nMake a chain on top of the ice.\nCrack, crack! It melts away.";

    public static void Run(string size)
    {
        var (width, height) = GameWindow.Size(size);
        using var window = GameWindow.Open(size);
        var engine = new Engine(window, 1);
        GameScene.Register(engine.Scenes);
        engine.Scenes.LoadScene(GameScene.Name);
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 4) engine.RunFrame(HeadlessHost.FrameTime);
        var director = SceneObject.Find("Story")!.GetComponent<StoryDirector>()!;
        // the greeting of a first launch would talk over the measurement of the map alone
        for (int i = 0; i < 600 && director.IsPlaying; i++)
        {
            director.sequencer.CurrentBox?.Hide();
            engine.RunFrame(HeadlessHost.FrameTime);
        }
        var map = FrameTimes.Window(engine, Frames);

        var sequencer = director.sequencer;
        sequencer.dialogues.Clear();
        sequencer.dialogues.Add(new DialogueState { dialogue = Text, type = DialogType.Bottom, blockInput = true });
        sequencer.RestartTutorial();
        for (int i = 0; i < 60; i++) engine.RunFrame(HeadlessHost.FrameTime);
        var box = sequencer.bottomDialogueObject!;
        var revealer = box.dialogueText.SceneObject.GetComponent<TextRevealer>()!;
        // bytes of the frames that reveal, not of the frame after a restart (showing a text may allocate)
        long revealBytes = 0;
        int revealFrames = 0, allocatingFrames = 0;
        bool restarted = false;
        var talking = FrameTimes.Window(engine, Frames, () =>
        {
            restarted = revealer.IsAllRevealed();
            if (restarted) box.Show(Text);
        }, bytes =>
        {
            if (restarted || !revealer.IsRevealing) return;
            revealFrames++;
            revealBytes += bytes;
            if (bytes > 0) allocatingFrames++;
        });
        var empty = FrameTimes.Window(null, Frames);

        Console.WriteLine($"Bottom box revealing over the map at {width}x{height}, {Frames} uncapped frames each (ms per frame):");
        Console.WriteLine("                               median     p95     p99     max");
        FrameTimes.PrintSpread("empty frame (clear + swap)", empty);
        FrameTimes.PrintSpread("map alone", map);
        FrameTimes.PrintSpread("creature talking in the box", talking);
        Console.WriteLine($"  managed bytes per revealing frame: {(revealFrames > 0 ? revealBytes / (double)revealFrames : 0):0} on average, {allocatingFrames} of {revealFrames} frames allocate");
        double p99 = FrameTimes.Percentile(talking, 0.99);
        Console.WriteLine($"  talking / map (medians): {FrameTimes.Percentile(talking, 0.5) / FrameTimes.Percentile(map, 0.5):0.00}; p99 {p99:0.00} ms: {(p99 <= 8.0 ? "within" : "NOT within")} 8 ms");
        engine.RequestQuit();
        engine.Shutdown();
    }
}
