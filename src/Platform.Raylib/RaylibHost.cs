using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// The desktop backend: a resizable window that shows the portrait play column letterboxed, feeds mouse,
/// touch, keys and window events to the engine, and saves screenshots on request.
/// </summary>
public sealed class RaylibHost : IHostBackend, IDisposable
{
    const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;
    const int MinWindowWidth = 90, MinWindowHeight = 160;
    const string NeedsDisplay = "The game needs a display with OpenGL (on Linux an X display; xvfb-run gives one), or --headless.";

    /// <summary>Fills the window outside the play column until background art is drawn there.</summary>
    static readonly RlColor BarColor = new(38, 52, 82, 255);

    readonly RaylibInput input = new();
    readonly List<Camera> cameras = new();
    readonly bool audioOpen;
    PendingScreenshot? pendingScreenshot;
    Letterbox box;
    bool closed;

    /// <summary>Opens the window (and the audio device when asked and present).</summary>
    /// <exception cref="WindowUnavailableException">No window could be opened.</exception>
    public RaylibHost(RaylibHostOptions options)
    {
        if (DisplayCheck.FindProblem() is string problem)
            throw new WindowUnavailableException($"Cannot open a window: {problem}. {NeedsDisplay}");
        SetTraceLogLevel(RaylibLogLevel);
        // no MSAA: it costs fill rate and the art is already smooth
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(options.Width, options.Height, options.Title);
        if (!IsWindowReady())
            throw new WindowUnavailableException($"Could not open a window. {NeedsDisplay}");
        SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        // Escape is the game's back key, not a way to close the window
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(60);
        if (options.Fullscreen) ToggleBorderlessWindowed();
        box = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
        audioOpen = options.Audio && AudioDevice.TryOpen(RaylibLogLevel);
        if (audioOpen) RaylibAudioOutput.Install();
    }

    /// <summary>True while sound can be played (a device exists and the run is not muted).</summary>
    public bool AudioAvailable => audioOpen;

    /// <summary>Runs frames with the real frame time until the engine is asked to quit, then shuts it down while the window is still open.</summary>
    public void Run(Engine engine, Action? afterFrame = null)
    {
        try
        {
            while (!engine.QuitRequested)
            {
                engine.RunFrame(GetFrameTime());
                afterFrame?.Invoke();
            }
        }
        finally
        {
            engine.Shutdown();
        }
    }

    /// <summary>
    /// Saves a PNG of the window's content after the next frame is drawn. A relative path is taken from the
    /// working directory; missing folders are made. <paramref name="done"/> learns whether the file was written.
    /// </summary>
    public void RequestScreenshot(string path, Action<bool>? done = null) =>
        pendingScreenshot = new PendingScreenshot(Path.GetFullPath(path), done);

    // ---- the frame ----

    void IHostBackend.Poll(Engine engine, InputState state)
    {
        if (WindowShouldClose()) engine.RequestQuit();
        engine.SetFocus(IsWindowFocused());
        engine.SetPaused(IsWindowMinimized());
        box = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
        input.Poll(state, box);
    }

    void IHostBackend.Draw(Engine engine)
    {
        BeginDrawing();
        try
        {
            ClearBackground(BarColor);
            if (!box.IsEmpty) DrawPlayColumn();
            SavePendingScreenshot();
        }
        finally
        {
            // always hand the frame back, or the window stops polling events
            EndDrawing();
        }
    }

    void DrawPlayColumn()
    {
        BeginScissorMode((int)MathF.Round(box.X), (int)MathF.Round(box.Y), (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
        try
        {
            DrawWorld();
            DrawCanvases();
        }
        finally
        {
            EndScissorMode();
        }
    }

    /// <summary>World cameras in rising depth order (equal depths keep their order).</summary>
    void DrawWorld()
    {
        SortCamerasByDepth();
        for (int i = 0; i < cameras.Count; i++)
            DrawCamera(cameras[i]);
    }

    void DrawCamera(Camera camera)
    {
        if (camera.clearBackground) DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), ToRaylib(camera.backgroundColor));
    }

    /// <summary>UI canvases, over the world.</summary>
    void DrawCanvases()
    {
    }

    void SortCamerasByDepth()
    {
        cameras.Clear();
        var live = Camera.AllCameras;
        for (int i = 0; i < live.Count; i++)
        {
            var c = live[i];
            if (c.IsDestroyed) continue;
            int at = cameras.Count;
            while (at > 0 && cameras[at - 1].depth > c.depth) at--;
            cameras.Insert(at, c);
        }
    }

    void SavePendingScreenshot()
    {
        if (pendingScreenshot is not { } shot) return;
        pendingScreenshot = null;
        string? error = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(shot.Path)!);
            // raylib's TakeScreenshot would put the file below the working directory whatever the path says
            var image = LoadImageFromScreen();
            try { if (!ExportImage(image, shot.Path)) error = "the image could not be written"; }
            finally { UnloadImage(image); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
        }
        if (error == null) Log.Info($"Screenshot saved to {shot.Path}");
        else Log.Error($"Could not save the screenshot '{shot.Path}': {error}");
        shot.Done?.Invoke(error == null);
    }

    static RlColor ToRaylib(Platform.Core.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        RaylibAudioOutput.Uninstall();
        if (audioOpen) AudioDevice.Close();
        CloseWindow();
    }

    sealed record PendingScreenshot(string Path, Action<bool>? Done);
}
