using System.Diagnostics;
using Platform.Core;
using Platform.Raylib;
using QAV.Purchasing;

namespace Bench;

/// <summary>
/// The managed bytes of the game's other steady screens in a real window (run it under Xvfb), each left standing
/// for a few seconds before its frames are counted: on the map its creatures idling, the gear's menu, the
/// settings panel, the info and privacy panels and the parent gate; on a level its idle board with the creature,
/// the pause panel and the win panel; a lost level's panel; a timed level's clock ticking; and level 1's
/// tutorial hand for a new player. Each screen's story runs in a process of its own (a fresh player). Prints
/// bytes per frame, how many frames allocated and how many of the bytes the window's own drawing made; exits 1
/// when any screen's steady frames allocate. Mode `-- --screens [WxH]`.
/// </summary>
static class ScreenFrames
{
    const int Measured = 600;
    const int TimedLevel = 13, PlainLevel = 11;
    static readonly string[] Stories = ["map", "level", "lost", "timed", "tutorial"];

    public static int Run(string size, string? story)
    {
        if (story == null) return RunEach(size);
        using var window = GameWindow.Open(size);
        var finger = new Finger(window);
        var engine = new Engine(finger, 1);
        GameScene.Register(engine.Scenes);
        var screens = new Screens(engine, finger, window);
        // a returning player, but for the tutorial's new one: the greeting would talk over the map
        if (story != "tutorial") GameWindow.SkipGreeting();
        switch (story)
        {
            case "map":
                screens.Load();
                screens.Measure("map, creatures idling");
                screens.Tap("CanvasMapButtons/Buttons/Settings");
                screens.Measure("map, the gear's menu open");
                screens.Tap("CanvasMapButtons/Buttons/Settings/Menu/Info");
                screens.Measure("info panel");
                SceneObject.Find("InfoPanel")?.SetActive(false);
                screens.Tap("CanvasMapButtons/Buttons/Settings");
                screens.Tap("CanvasMapButtons/Buttons/Settings/Menu/Privacy");
                screens.Measure("privacy panel");
                SceneObject.Find("PrivacyPanel")?.SetActive(false);
                var guard = SceneObject.Find("CanvasMapButtons")!.AddComponent<ParentGateGuard>();
                guard.parentGatePrefab = Templates.Load(GrownupSceneParts.GatePath);
                guard.Guard(() => { });
                screens.Measure("parent gate");
                guard.parentGate!.SceneObject.SetActive(false);
                SceneObject.Find("CanvasGlobal")!.FindByName("Settings")!.SetActive(true);
                screens.Measure("settings panel");
                break;
            case "level":
                screens.IntoLevel(PlainLevel);
                screens.Measure($"level {PlainLevel}, board and creature idling");
                screens.Tap("Level/Canvas/PauseButton/Button");
                screens.Measure("pause panel");
                LevelManager.THIS.gameStatus = GameState.Win;
                screens.Measure("win panel");
                break;
            case "lost":
                screens.IntoLevel(PlainLevel);
                LevelManager.THIS.gameStatus = GameState.GameOver;
                screens.Measure("lose panel");
                break;
            case "timed":
                screens.IntoLevel(TimedLevel);
                screens.Measure($"level {TimedLevel}, its clock ticking");
                break;
            case "tutorial":
                screens.IntoLevel(1);
                screens.Measure("level 1, the tutorial's hand (new player)");
                break;
            default:
                Console.WriteLine($"unknown screen story '{story}' (one of {string.Join(", ", Stories)})");
                return 2;
        }
        engine.RequestQuit();
        engine.Shutdown();
        return screens.Failures == 0 ? 0 : 1;
    }

    /// <summary>Every story in a child process of its own, their rows under one heading.</summary>
    static int RunEach(string size)
    {
        Console.WriteLine($"Steady screens at {size}, {Measured} uncapped frames each after a few seconds standing:");
        Console.WriteLine("                                              bytes/frame  allocating frames  bytes in the window's drawing");
        int failed = 0;
        foreach (var story in Stories)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(ScreenFrames).Assembly.Location);
            foreach (var a in (string[])["--screens", size, story]) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            child.WaitForExit();
            if (child.ExitCode != 0) failed++;
        }
        return failed == 0 ? 0 : 1;
    }

    sealed class Screens(Engine engine, Finger finger, RaylibHost window)
    {
        // a picture of each screen measured, in this folder when set (to see that each opened)
        readonly string? pictures = Environment.GetEnvironmentVariable("PETALCHAIN_SCREENS_PICTURES");

        public int Failures;

        public void Load()
        {
            engine.Scenes.LoadScene(GameScene.Name);
            // the art is baked on worker threads while the first frames run
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed.TotalSeconds < 4 || !window.ArtReady) Frame();
        }

        /// <summary>Straight into <paramref name="level"/>, waiting until its board stands still.</summary>
        public void IntoLevel(int level)
        {
            ProgressKeys.OpenAtOnce(level);
            Load();
            UntilPlaying();
        }

        void UntilPlaying()
        {
            var clock = Stopwatch.StartNew();
            while (!(LevelManager.THIS is { GameStatus: GameState.Playing } lm && lm.IsBoardStill()))
            {
                if (clock.Elapsed.TotalSeconds > 60) throw new TimeoutException("the level did not start");
                Frame();
            }
        }

        /// <summary>A press and release at the middle of the shown object at <paramref name="path"/>, and a second for what it opens to pop in.</summary>
        public void Tap(string path)
        {
            var target = SceneObject.Find(path) ?? throw new InvalidOperationException($"nothing at {path}");
            finger.Click = WindowFrames.ScreenMiddle(target);
            Frame();
            Frame();
            Settle(1.0);
        }

        /// <summary>
        /// The screen left standing (its pop-ins played, text sizes it asks for baked, the map's pictures let go a
        /// couple of seconds after the map was last seen), then its frames counted.
        /// </summary>
        public void Measure(string name)
        {
            Settle(3.0);
            long total = 0, drawn = 0;
            int allocating = 0;
            for (int i = 0; i < Measured; i++)
            {
                // the marks first: their first use makes the trace's event source
                PhaseMarks.Begin(name);
                long before = GC.GetAllocatedBytesForCurrentThread(), drawBefore = finger.DrawBytes;
                Frame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                PhaseMarks.End();
                total += bytes;
                drawn += finger.DrawBytes - drawBefore;
                if (bytes > 0) allocating++;
            }
            Console.WriteLine($"  {name,-44} {total / (double)Measured,11:0.0}  {allocating,17}  {drawn,29}");
            if (pictures != null)
            {
                window.RequestScreenshot(Path.Combine(pictures, string.Concat(name.Split(' ', ',', '\'')) + ".png"));
                Frame();
            }
            if (total > 0) Failures++;
        }

        void Settle(double seconds)
        {
            for (var clock = Stopwatch.StartNew(); clock.Elapsed.TotalSeconds < seconds;) Frame();
            for (int i = 0; i < 120; i++) Frame();
        }

        void Frame() => engine.RunFrame(1f / 60f);
    }
}
