using Platform.Analytics;
using Platform.Audio.Synthesis;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Raylib;
using Platform.Storage;

namespace App;

/// <summary>Entry point: reads the command line, builds the engine on a window (or headless) and runs the game.</summary>
public static class Program
{
    const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2;

    public static int Main(string[] args)
    {
        NativeHeap.ReturnLargeBlocks();
        EngineSetup.Apply();
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.UsageHint);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return ExitOk;
        }
        IReadOnlyList<PlayStep>? steps = null;
        if (options.PlayPath is string script)
        {
            // a script that cannot be read stops the run before any window opens
            try { steps = PlayScript.Load(script); }
            catch (PlayScriptException e)
            {
                Console.Error.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
                return ExitFailed;
            }
        }
        try
        {
            return Run(options, steps) ? ExitOk : ExitFailed;
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
            return ExitFailed;
        }
    }

    /// <summary>Runs the game until it quits; false when the run did not do what the command line asked.</summary>
    static bool Run(AppOptions options, IReadOnlyList<PlayStep>? steps)
    {
        var dataDir = DataPaths.Resolve(EngineSetup.DataFolderName, options.DataDir);
        Log.Verbose = options.Verbose;
        using var storage = OpenStorage(options, dataDir);
        using var level = new RequestedLevel(options.Level);
        // sounds made once are read back on later starts, as the baked art is
        ClipLibrary.Cache = new ClipCache(Path.Combine(dataDir, "cache", "sound"));
        // clips of earlier builds are never read again; clearing them is disk work no frame needs
        _ = Task.Run(ClipLibrary.Cache.PruneOtherBuilds);
        TimedExit exit;
        ScriptedPlay? scripted;
        if (options.Headless)
        {
            // the same host as the tests', on the app's own data folder and store
            using var host = new HeadlessHost(new HeadlessHostOptions
            {
                Seed = options.Seed,
                DataDirectory = dataDir,
                Store = storage.Ready(options),
                RecordAudio = false,
            })
            { AllowLoggedErrors = true };
            StartGame(host.Engine, options);
            scripted = ScriptedPlay.Install(options.PlayPath, options.ReportPath, steps, host.Pointer);
            exit = new TimedExit(host.Engine, options, requestScreenshot: null);
            using (new QuitSignals(host.Engine)) host.RunUntilQuit(exit.AfterFrame);
        }
        else
        {
            // the intro's one sound is made while the store and the window open, not in the intro's first frame
            if (StartsOnIntro(options)) IntroScene.WarmSound();
            // a play script runs on the headless run's clock, so one seed plays one game in both: fixed 1/60 s
            // frames, the art all made before the first frame and scene preparations waited for
            bool scriptClock = options.PlayPath != null;
            using var host = new RaylibHost(new RaylibHostOptions
            {
                Title = EngineSetup.Title,
                Width = options.WindowWidth ?? 540,
                Height = options.WindowHeight ?? 960,
                // the store opens while the window does: it is needed once the window is placed
                Remembered = () =>
                {
                    storage.Ready(options);
                    return RememberedWindow(options);
                },
                IconPath = Path.Combine(AppContext.BaseDirectory, "content", "app", "icon.svg"),
                Fullscreen = options.Fullscreen,
                Audio = !options.Mute,
                CacheDirectory = Path.Combine(dataDir, "cache", "art"),
                FirstArt = StartsOnIntro(options) && !scriptClock ? IntroScene.ArtPrefixes : null,
                FirstZoom = options.Level is int first ? LevelZoom(first) : null,
                FixedFrameTime = scriptClock ? HeadlessHost.FrameTime : null,
                // the intro shows no text: the map's is baked behind it
                UsualTextLineHeight = TextStyles.Line.Size,
            });
            // made the game's already when the window was placed; the engine never starts without it
            storage.Ready(options);
            var pointer = new ScriptedPointer();
            // links leave the game only from a window; headless runs log them
            Links.Opener = SystemLinkOpener.Open;
            var engine = new Engine(new ScriptedInput(host, pointer), options.Seed);
            engine.Scenes.WaitForPreparation = scriptClock;
            StartGame(engine, options);
            // the sizes of the game scene's pictures are read on a worker while the intro plays
            if (StartsOnIntro(options)) QAV.Startup.SpriteSizes.Warm();
            scripted = ScriptedPlay.Install(options.PlayPath, options.ReportPath, steps, pointer);
            exit = new TimedExit(engine, options, host.RequestScreenshot);
            using (new QuitSignals(engine)) host.Run(engine, exit.AfterFrame);
            var window = host.WindowedBounds;
            ProgressKeys.StoreWindow(window.X, window.Y, window.Width, window.Height);
            PlayerPrefs.Save();
        }
        if (!exit.Succeeded) Log.Error("The run ended without the screenshot that was asked for.");
        bool scriptedOk = scripted?.Succeeded() ?? true;
        return exit.Succeeded && scriptedOk && level.Played;
    }

    /// <summary>Watches the level that --level asks for: a file that is missing or does not read fails the run.</summary>
    sealed class RequestedLevel : IDisposable
    {
        readonly int? number;

        public RequestedLevel(int? number)
        {
            this.number = number;
            if (number != null) LevelManager.OnLevelNotReady += OnNotReady;
        }

        /// <summary>False once the level asked for turned out not to be playable.</summary>
        public bool Played { get; private set; } = true;

        void OnNotReady(int refused)
        {
            if (refused == number) Played = false;
        }

        public void Dispose()
        {
            if (number != null) LevelManager.OnLevelNotReady -= OnNotReady;
        }
    }

    /// <summary>The window as it was last time; <c>--size</c> keeps its place but sets its size.</summary>
    static DesktopRect? RememberedWindow(AppOptions options)
    {
        if (ProgressKeys.Window is not { } w) return null;
        return new DesktopRect(w.X, w.Y, options.WindowWidth ?? w.Width, options.WindowHeight ?? w.Height);
    }

    /// <summary>
    /// The one place where the data folder (<see cref="AppOptions.DataDir"/> overrides the user's), the file log
    /// and the key-value store are opened. The store opens on a worker while the window opens (its first open
    /// loads SQLite); <see cref="Storage.Ready"/> hands it to the game before the engine starts. The returned
    /// owner is disposed after the engine has shut down, so the last flush still reaches the store.
    /// </summary>
    static Storage OpenStorage(AppOptions options, string dataDir)
    {
        var fileLog = Log.AddFileLog(dataDir, EngineSetup.LogFileName);
        return new Storage(Task.Run(() => KeyValueStore.Open(dataDir)), fileLog, dataDir);
    }

    /// <summary>The store being opened; flushed and closed, then the file log, once the engine has shut down.</summary>
    sealed class Storage(Task<KeyValueStore> opening, FileLogSink? fileLog, string dataDir) : IDisposable
    {
        KeyValueStore? ready;

        /// <summary>Waits for the store (its opening error surfaces here) and makes it the game's; once.</summary>
        public KeyValueStore Ready(AppOptions options)
        {
            if (ready != null) return ready;
            var store = ready = opening.GetAwaiter().GetResult();
            PlayerPrefs.Use(store);
            AnalyticsService.Use(JsonLinesAnalyticsSink.InFolder(dataDir));
            Log.Info($"Progress is kept in {dataDir}");
            if (options.Level is int level)
            {
                // the same shortcut as the stored test key: the map opens this level at once
                ProgressKeys.OpenAtOnce(level);
                PlayerPrefs.Save();
            }
            return store;
        }

        public void Dispose()
        {
            // a store that failed to open has nothing to close; its error was thrown by Ready
            try { opening.Wait(); }
            catch (AggregateException) { }
            if (opening.IsCompletedSuccessfully) opening.Result.Dispose();
            PlayerPrefs.Use(null);
            AnalyticsService.Use(null);
            fileLog?.Dispose();
        }
    }

    /// <summary>Registers the game's scenes and loads the first.</summary>
    static void StartGame(Engine engine, AppOptions options)
    {
        InitScript.DeveloperKeys = options.Dev;
        GameScene.Register(engine.Scenes);
        IntroScene.Register(engine.Scenes);
        engine.Scenes.LoadScene(StartsOnIntro(options) ? IntroScene.Name : GameScene.Name);
    }

    /// <summary>How much the level's camera will enlarge the art, read from its file; null when it does not read.</summary>
    static Func<int, int, float>? LevelZoom(int number)
    {
        LevelData level;
        try { level = LevelFile.Load(number); }
        catch (LevelFileException) { return null; }
        return (w, h) => LevelLayout.ArtZoom(w, h, level.Cols, level.Rows, LevelManager.SquareUnits);
    }

    /// <summary>
    /// The intro plays unless the command line asks for a level straight away; a play script without a level
    /// starts as a player does, so it can wait for the map ("until-state Map").
    /// </summary>
    static bool StartsOnIntro(AppOptions options) => options.Level == null;
}
