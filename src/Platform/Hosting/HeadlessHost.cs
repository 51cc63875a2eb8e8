using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Analytics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Hosting;

/// <summary>
/// The real frame loop without a window, used by the tests, the tools and the app's <c>--headless</c> run: fixed
/// <see cref="FrameTime"/> frames, seeded random, a store and the analytics file in a (by default temporary) data
/// folder and a <see cref="ScriptedPointer"/> that goes through the real input path. An error logged during a run
/// fails it unless <see cref="AllowLoggedErrors"/> is set.
/// </summary>
public sealed class HeadlessHost : IHostBackend, IDisposable
{
    /// <summary>The one frame time of every headless run.</summary>
    public const float FrameTime = 1f / 60f;

    readonly List<string> loggedErrors = new();
    readonly Queue<Action<Engine, InputState>> pendingEvents = new();
    readonly bool ownsDataDirectory;
    readonly bool ownsStore;

    public HeadlessHost(int seed = 12345, string? dataDirectory = null)
        : this(new HeadlessHostOptions { Seed = seed, DataDirectory = dataDirectory }) { }

    public HeadlessHost(HeadlessHostOptions options)
    {
        ownsDataDirectory = options.DataDirectory == null;
        DataDirectory = options.DataDirectory ?? Directory.CreateTempSubdirectory("headless-host-").FullName;
        Log.Logged += OnLogged;
        ownsStore = options.Store == null;
        Store = options.Store ?? KeyValueStore.Open(DataDirectory);
        if (ownsStore)
        {
            PlayerPrefs.Use(Store);
            AnalyticsService.Use(JsonLinesAnalyticsSink.InFolder(DataDirectory));
        }
        if (options.RecordAudio) Platform.Audio.Audio.Output = Sounds;
        Engine = new Engine(this, options.Seed);
        // fixed frames are not real time: a background preparation ends at the same frame in every run
        Engine.Scenes.WaitForPreparation = true;
    }

    /// <summary>Everything the game's audio sources were asked to play in this run.</summary>
    public RecordingAudioOutput Sounds { get; } = new();

    /// <summary>The store in the data folder, bound to <see cref="PlayerPrefs"/> for this run.</summary>
    public KeyValueStore Store { get; }

    public Engine Engine { get; }
    public string DataDirectory { get; }

    /// <summary>Errors logged so far (also when they are allowed).</summary>
    public IReadOnlyList<string> LoggedErrors => loggedErrors;

    /// <summary>Set when a test expects errors in the log; otherwise the first one fails the run.</summary>
    public bool AllowLoggedErrors { get; set; }

    /// <summary>Called at the draw step of every frame (tests that look at what would be drawn).</summary>
    public Action<Engine>? OnDraw { get; set; }

    /// <summary>Whether every picture counts as baked (a test may hold it back, as a slow bake would).</summary>
    public bool ArtReady { get; set; } = true;

    // ---- scripted input ----

    /// <summary>The scripted pointer, written into every frame's input (a play script drives it too).</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1720", Justification = "the finger on the screen, not a memory pointer")]
    public ScriptedPointer Pointer { get; } = new();

    /// <summary>Presses the pointer at a screen point (reference pixels, y up) from the next frame on.</summary>
    public void PressScreen(Vector2 screen) => Pointer.PressScreen(screen);
    public void MoveScreen(Vector2 screen) => Pointer.MoveScreen(screen);
    /// <summary>Presses at a world point, seen through the main camera when the frame polls.</summary>
    public void PressWorld(Vector3 world) => Pointer.Press(world);
    public void MoveWorld(Vector3 world) => Pointer.Move(world);
    public void Release() => Pointer.Release();

    /// <summary>
    /// A finger's drag through world points: pressed on the first, moved to each of the others one frame
    /// apart, released, and one more frame for the release to be seen.
    /// </summary>
    public void DragThroughWorld(IReadOnlyList<Vector3> points)
    {
        foreach (var _ in Pointer.Drag(points)) RunFrames(1);
    }

    /// <summary>Press, then release one frame later (frames run).</summary>
    public void ClickScreen(Vector2 screen)
    {
        PressScreen(screen);
        RunFrames(1);
        Release();
        RunFrames(1);
    }

    public void TapKey(KeyCode key) => pendingEvents.Enqueue((_, input) => input.TapKey(key));
    public void SetKey(KeyCode key, bool held) => pendingEvents.Enqueue((_, input) => input.SetKey(key, held));
    public void SetFocus(bool focused) => pendingEvents.Enqueue((e, _) => e.SetFocus(focused));
    public void SetApplicationPaused(bool paused) => pendingEvents.Enqueue((e, _) => e.SetPaused(paused));
    /// <summary>The window takes a new size (pixels) when the next frame polls, as a desktop resize does.</summary>
    public void SetWindowSize(int width, int height) => pendingEvents.Enqueue((_, _) => Screen.FitWindow(width, height));

    // ---- running ----

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.RunFrame(FrameTime);
            ThrowOnErrors();
        }
    }

    /// <summary>Runs frames until the engine is asked to quit (calling <paramref name="afterFrame"/> after each), then shuts it down.</summary>
    public void RunUntilQuit(Action? afterFrame = null)
    {
        try
        {
            while (!Engine.QuitRequested)
            {
                RunFrames(1);
                afterFrame?.Invoke();
            }
        }
        finally
        {
            Engine.Shutdown();
        }
    }

    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until the condition holds; fails with the message after <paramref name="timeoutSeconds"/> of frames.</summary>
    public void RunUntil(Func<bool> condition, float timeoutSeconds, string message = "condition not met",
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        int limit = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            RunFrames(1);
        }
        if (condition()) return;
        throw new HeadlessRunException($"{message} (after {timeoutSeconds} s of frames, at {Path.GetFileName(file)}:{line})");
    }

    void ThrowOnErrors()
    {
        if (AllowLoggedErrors || loggedErrors.Count == 0) return;
        var all = string.Join("\n", loggedErrors);
        loggedErrors.Clear();
        throw new HeadlessRunException("An error was logged during the run:\n" + all);
    }

    void OnLogged(LogLevel level, string message)
    {
        if (level == LogLevel.Error) lock (loggedErrors) loggedErrors.Add(message);
    }

    void IHostBackend.Poll(Engine engine, InputState input)
    {
        while (pendingEvents.Count > 0) pendingEvents.Dequeue()(engine, input);
        Pointer.ApplyTo(input);
    }

    void IHostBackend.Draw(Engine engine) => OnDraw?.Invoke(engine);

    public void Dispose()
    {
        Engine.Shutdown();
        if (ownsStore)
        {
            Store.Dispose();
            PlayerPrefs.Use(null);
            AnalyticsService.Use(null);
        }
        Log.Logged -= OnLogged;
        if (ownsDataDirectory)
        {
            try { Directory.Delete(DataDirectory, true); }
            catch (IOException) { /* a file still open on some systems; the temp folder is cleaned later */ }
        }
    }
}
