using Platform.Core;
using Platform.Input;
using Platform.Logging;
using Platform.Raylib.Drawing;
using Platform.Rendering;
using Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Platform.Raylib;

/// <summary>
/// The desktop backend: a resizable window that shows the portrait play column letterboxed, feeds mouse,
/// touch, keys and window events to the engine, draws the world and the UI from baked atlases, and saves
/// screenshots on request.
/// </summary>
public sealed class RaylibHost : IHostBackend, IDisposable
{
    const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;
    const int MinWindowWidth = 90, MinWindowHeight = 160;
    const string NeedsDisplay = "The game needs a display with OpenGL (on Linux an X display; xvfb-run gives one), or --headless.";

    /// <summary>Fills the window outside the play column where the side art is missing.</summary>
    static readonly RlColor BarColor = new(38, 52, 82, 255);
    /// <summary>Stretched beside the column in windows wider than 9:16; its top and bottom rows fill bars above and below.</summary>
    const string SideFillerKey = "board/side_filler";

    readonly RaylibInput input = new();
    readonly List<Camera> cameras = new();
    readonly bool audioOpen;
    readonly ArtLoader art;
    readonly Func<int, int, float>? firstZoom;
    readonly Task<GlyphFont[]?> fontSearch;
    TextPainter? text;
    WorldPainter? world;
    CanvasPainter? ui;
    BlurPass? blur;
    readonly PicturePainter pictures = new();
    int blurReady;
    readonly bool uncapped;
    readonly float? usualTextLineHeight;
    readonly float? fixedFrameTime;
    int appliedFrameRate = -1;
    bool firstFrameShown;
    // the icon costs a cold SVG parse: it is made once the art is in, off the way to the first frames
    string? iconPath;
    Task<byte[]?>? icon;
    PendingScreenshot? pendingScreenshot;
    Letterbox box;
    bool closed;

    /// <summary>Opens the window (and the audio device when asked and present).</summary>
    /// <exception cref="WindowUnavailableException">No window could be opened.</exception>
    public RaylibHost(RaylibHostOptions options)
    {
        // the art and the font are prepared on worker threads while the window opens
        art = new ArtLoader(options.ArtRoot ?? SpriteLibrary.ArtRoot, options.CacheDirectory, options.FirstArt,
            // a first scene with its own zoom is a level, which shows none of the map or the intro
            sceneryFirst: options.FirstZoom == null, waitForBakes: options.FixedFrameTime != null);
        firstZoom = options.FirstZoom;
        // the size it opens at, turned to the remembered one once placed; a fullscreen one's is known from its monitor
        if (!options.Fullscreen) BeginArt(options.Width, options.Height);
        uncapped = options.Uncapped;
        usualTextLineHeight = options.UsualTextLineHeight;
        fixedFrameTime = options.FixedFrameTime;
        fontSearch = Task.Run(FindFonts);
        SetTraceLogLevel(RaylibLogLevel);
        // no MSAA: it costs fill rate and the art is already smooth
        SetConfigFlags(ConfigFlags.ResizableWindow | (options.Uncapped ? 0 : ConfigFlags.VSyncHint));
        // raylib crashes instead of failing when it cannot open a window: the display is checked first, and held
        // open while raylib connects (see DisplayCheck)
        using (var display = DisplayCheck.Run())
        {
            if (display.Problem is string problem)
            {
                art.Dispose();
                throw new WindowUnavailableException($"Cannot open a window: {problem}. {NeedsDisplay}");
            }
            InitWindow(options.Width, options.Height, options.Title);
        }
        if (!IsWindowReady())
        {
            art.Dispose();
            throw new WindowUnavailableException($"Could not open a window. {NeedsDisplay}");
        }
        SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        PlaceWindow(options);
        iconPath = options.IconPath;
        // a click shorter than a frame must still click
        MouseButtonEvents.Install();
        // raylib's own opener builds a shell command from the link: the system's opener gets it as one argument
        Platform.Core.Application.UrlOpener = url => Platform.Core.SystemLinkOpener.Open(url);
        // Escape is the game's back key, not a way to close the window
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(options.Uncapped ? 0 : 60);
        if (options.Fullscreen)
        {
            ToggleBorderlessWindowed();
            BeginArt(GetMonitorWidth(GetCurrentMonitor()), GetMonitorHeight(GetCurrentMonitor()));
        }
        box = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
        audioOpen = options.Audio && AudioDevice.TryOpen(RaylibLogLevel);
        if (audioOpen) RaylibAudioOutput.Install();
    }

    /// <summary>The smallest window the game lays itself out in.</summary>
    public static (int Width, int Height) MinimumSize => (MinWindowWidth, MinWindowHeight);

    /// <summary>The window's place and size on the desktop when not covering the screen (to remember it).</summary>
    public DesktopRect WindowedBounds { get; private set; }

    /// <summary>True while the window covers the whole monitor.</summary>
    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    // The remembered place, unless a monitor went away or shrank: then on the main one, centred.
    void PlaceWindow(RaylibHostOptions options)
    {
        var monitors = new List<DesktopRect>();
        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            monitors.Add(new DesktopRect((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        }
        var place = WindowPlacement.Sane(options.Remembered?.Invoke(), (options.Width, options.Height), MinimumSize, monitors);
        if (!options.Fullscreen) BeginArt(place.Width, place.Height);
        if (place.Width != GetScreenWidth() || place.Height != GetScreenHeight()) SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
        WindowedBounds = place;
    }

    const int IconSize = 64;

    /// <summary>Starts making the icon once the art is complete, and sets it in the first frame after it is made.</summary>
    void UpdateIcon()
    {
        if (iconPath is { } path && art.Complete)
        {
            iconPath = null;
            icon = RenderIconLater(path);
        }
        if (icon is not { IsCompleted: true } made) return;
        icon = null;
        if (made.IsCompletedSuccessfully && made.Result is { } pixels) SetIcon(pixels);
    }

    // apart from UpdateIcon, so the closure over the path is not made on every poll
    static Task<byte[]?> RenderIconLater(string path) => Task.Run(() => RenderIcon(path));

    static byte[]? RenderIcon(string path)
    {
        if (!File.Exists(path)) return null;
        try { return SvgRaster.Render(File.ReadAllBytes(path), IconSize, IconSize); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"The window's icon '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    static unsafe void SetIcon(byte[] pixels)
    {
        const int size = IconSize;
        // the window system wants straight alpha
        for (int i = 0; i < pixels.Length; i += 4)
        {
            int a = pixels[i + 3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) pixels[i + c] = (byte)Math.Min(255, pixels[i + c] * 255 / a);
        }
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            SetWindowIcon(image);
        }
    }

    /// <summary>F11 or Alt+Enter: into or out of covering the screen; the windowed place is kept for the way back.</summary>
    void ToggleFullscreenOnKey()
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter)))
        {
            // the place it leaves is the one to come back to and to remember
            NoteWindowedBounds(withPosition: true);
            ToggleBorderlessWindowed();
        }
        else NoteWindowedBounds(withPosition: ++framesSincePosition >= PositionEveryFrames);
    }

    // asking the window where it is waits for the display server: not every frame, only a few times a second,
    // before going fullscreen and when the game ends
    const int PositionEveryFrames = 30;
    int framesSincePosition = PositionEveryFrames - 1;
    System.Numerics.Vector2 lastPosition;

    void NoteWindowedBounds(bool withPosition)
    {
        if (IsFullscreen || IsWindowMinimized()) return;
        if (withPosition)
        {
            lastPosition = GetWindowPosition();
            framesSincePosition = 0;
        }
        WindowedBounds = new DesktopRect((int)lastPosition.X, (int)lastPosition.Y, GetScreenWidth(), GetScreenHeight());
    }

    /// <summary>True once every picture is baked, not only those asked for first.</summary>
    public bool ArtReady => art.Complete;

    /// <summary>True while sound can be played (a device exists and the run is not muted).</summary>
    public bool AudioAvailable => audioOpen;

    /// <summary>
    /// Runs frames with the real frame time (or the fixed one the options give) until the engine is asked to quit,
    /// then shuts it down while the window is still open.
    /// </summary>
    public void Run(Engine engine, Action? afterFrame = null)
    {
        try
        {
            while (!engine.QuitRequested)
            {
                engine.RunFrame(fixedFrameTime ?? GetFrameTime());
                afterFrame?.Invoke();
            }
        }
        finally
        {
            if (!closed) NoteWindowedBounds(withPosition: true);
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
        // only on a change: the engine's setters make their broadcast closure even when nothing changes
        bool focused = IsWindowFocused(), minimised = IsWindowMinimized();
        if (focused != engine.Focused) engine.SetFocus(focused);
        if (minimised != engine.Paused) engine.SetPaused(minimised);
        ToggleFullscreenOnKey();
        // the screen takes the window's proportions first, so this frame is laid out for the window it is drawn in
        Screen.FitWindow(GetScreenWidth(), GetScreenHeight());
        box = Letterbox.Fit(GetScreenWidth(), GetScreenHeight());
        input.Poll(state, box);
        ApplyFrameRate();
        UpdateIcon();
    }

    /// <summary>The inverse of the pointer's mapping: where a screen point lies on the window.</summary>
    System.Numerics.Vector2 IHostBackend.ScreenToWindow(System.Numerics.Vector2 screen) => box.ScreenToWindow(screen);

    /// <summary>Follows <see cref="Application.targetFrameRate"/> (60 when it names none); measuring runs stay uncapped.</summary>
    void ApplyFrameRate()
    {
        int fps = Application.targetFrameRate;
        if (uncapped || fps == appliedFrameRate) return;
        appliedFrameRate = fps;
        SetTargetFPS(fps > 0 ? fps : 60);
    }

    void IHostBackend.Draw(Engine engine)
    {
        BeginDrawing();
        try
        {
            Quads.Visible = Quads.Everywhere;
            ClearBackground(BarColor);
            if (!box.IsEmpty)
            {
                PrepareDrawing();
                // the art and the glyphs are premultiplied; so is every colour handed to the batch
                BeginBlendMode(BlendMode.AlphaPremultiply);
                DrawSideFillers();
                DrawPlayColumn();
                EndBlendMode();
            }
            SavePendingScreenshot();
            blur?.EndFrame();
        }
        finally
        {
            // always hand the frame back, or the window stops polling events
            EndDrawing();
        }
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            Log.Info($"First frame shown {(DateTime.Now - process.StartTime).TotalSeconds:0.00} s after start.");
        }
    }

    /// <summary>Keeps the atlas matched to the window and, on the first frame, sets up fonts and painters.</summary>
    void PrepareDrawing()
    {
        art.Update(WantedColumnScale(), WantedZoom(), panelShown: dims.Dim != null);
        if (text == null)
        {
            var fonts = fontSearch.Result ?? [new RaylibGlyphFont()];
            text = new TextPainter(fonts[0], fonts[^1]);
            // what the game measures (a dialogue fitting its box) is then what is drawn
            TextMeasure.UseFonts(text.Regular, text.Bold);
            if (usualTextLineHeight is { } line)
            {
                text.Regular.Prepare(line * box.Scale);
                text.Bold.Prepare(line * box.Scale);
            }
            world = new WorldPainter(text, pictures);
            ui = new CanvasPainter(text);
        }
        // 2-D quads may be mirrored (flips, negative scales): nothing is culled
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Window pixels per reference pixel the interface's art should be rasterised at: the column's scale.</summary>
    float WantedColumnScale() =>
        // the window takes a few frames to cover the monitor: the art is made for the size it is becoming
        IsFullscreen ? ColumnScale(GetMonitorWidth(GetCurrentMonitor()), GetMonitorHeight(GetCurrentMonitor())) : box.Scale;

    /// <summary>How much more the main camera magnifies world sprites than the column (art is drawn at 100 reference pixels per world unit).</summary>
    static float WantedZoom() =>
        Camera.main is { orthographicSize: > 0f } main ? MathF.Max(1f, main.pixelRect.height / (2f * main.orthographicSize) / 100f) : 1f;

    /// <summary>Window pixels per reference pixel of the column in a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    static float ColumnScale(int width, int height) => MathF.Min(width / (float)Screen.ReferenceWidth, height / (float)Screen.ReferenceHeight);

    /// <summary>Starts the art at the scales the first scene will want in a window of that size, its camera's zoom included.</summary>
    void BeginArt(int width, int height) => art.Begin(ColumnScale(width, height), MathF.Max(1f, firstZoom?.Invoke(width, height) ?? 1f));

    static GlyphFont[]? FindFonts()
    {
        try
        {
            if (FontFinder.Find() is not { } choice)
            {
                Log.Warning($"None of the fonts {string.Join(", ", FontFinder.Families)} was found; text uses raylib's built-in font.");
                return null;
            }
            var regular = new SkiaGlyphFont(choice.Regular, choice.Fallback, embolden: false);
            // a family without a bold face gets a synthetic one
            var bold = new SkiaGlyphFont(choice.Bold ?? choice.Regular, choice.Fallback, embolden: choice.Bold == null);
            Log.Info($"Text uses the font '{regular.FamilyName}'.");
            return [regular, bold];
        }
        catch (Exception e)
        {
            Log.Warning($"The system fonts could not be read ({e.GetType().Name}: {e.Message}); text uses raylib's built-in font.");
            return null;
        }
    }

    /// <summary>The side art beside the column (wide windows) or its edge colours above and below it (tall windows).</summary>
    void DrawSideFillers()
    {
        if (!art.Atlas.TryFind(SideFillerKey, out var filler)) return;
        float w = GetScreenWidth(), h = GetScreenHeight();
        // whole pixels, overlapping the column: it covers them, and no row or column is left bare at a fractional edge
        float left = MathF.Ceiling(box.X), right = MathF.Floor(box.X + box.Width);
        float top = MathF.Ceiling(box.Y), bottom = MathF.Floor(box.Y + box.Height);
        if (box.X >= 0.5f)
        {
            // the filler's bands line up with the column's landscape
            Quads.Pixels(filler, 0, box.Y, left, box.Y + box.Height, RlColor.White);
            Quads.Pixels(filler, right, box.Y, w, box.Y + box.Height, RlColor.White);
        }
        if (box.Y >= 0.5f)
        {
            Quads.Pixels(filler.Band(0f, 0.001f), 0, 0, w, top, RlColor.White);
            Quads.Pixels(filler.Band(0.999f, 1f), 0, bottom, w, h, RlColor.White);
        }
        Quads.RestoreBlending();
    }

    void DrawPlayColumn()
    {
        SortCamerasByDepth();
        SplitAtCanvases(Renderer.SortedForDrawing());
        var window = ScreenMapping.For(box);
        if (dims.Find(Canvas.AllCanvases) is { } dim)
        {
            if (DrawOverBackdrop(dim, window)) return;
        }
        else
        {
            backdrop.Forget();
            worldChanges.Forget();
            (lastUnder, lastWhole) = (null, null);
        }
        DrawWorld(window);
        BeginColumnScissor();
        try
        {
            DrawCanvases();
        }
        finally
        {
            Scissor.End();
        }
        DrawOverCanvases();
    }

    /// <summary>
    /// With a panel open: the kept picture of the whole column when nothing but the world's few moving parts
    /// change, else of what lies under the dim with the panel drawn over it each frame. False (the frame is drawn
    /// as usual) while the picture would change every frame.
    /// </summary>
    bool DrawOverBackdrop(Platform.UI.Image dim, in ScreenMapping window)
    {
        var moves = WorldMoves(out var moved);
        int under = UnderDim(dims.Signature, withWorld: moves == Moves.Untracked);
        int whole = UnderDim(dims.SignatureAll, withWorld: moves == Moves.Untracked) ^ WholeMark;
        bool underSettled = under == lastUnder, wholeSettled = whole == lastWhole;
        (lastUnder, lastWhole) = (under, whole);
        // text drawn while its size is baked changes once the bake is done, which no digest sees
        bool baking = text!.Regular.Baking || text.Bold.Baking;
        int? chosen = null;
        if (backdrop.Holds(whole, box) || wholeSettled) chosen = whole;
        else if (backdrop.Holds(under, box) || underSettled) chosen = under;
        if (moves == Moves.Everything || baking || chosen is not { } signature)
        {
            // drawn straight into the window: the kept picture falls behind
            backdrop.Invalidate();
            return false;
        }
        var upTo = signature == whole ? null : dim;
        if (!backdrop.Holds(signature, box)) MakeBackdrop(upTo, signature, null);
        else if (moves == Moves.Some && !moved.IsEmpty) MakeBackdrop(upTo, signature, moved);
        backdrop.Composite();
        if (upTo != null)
        {
            BeginColumnScissor();
            try
            {
                ui!.DrawAfter(Canvas.AllCanvases, window, art.Atlas, upTo);
            }
            finally
            {
                Scissor.End();
            }
        }
        DrawOverCanvases();
        return true;
    }

    // tells a picture of every canvas from one of those under the dim
    const int WholeMark = 0x5f3759df;
    int? lastUnder, lastWhole;

    readonly DimScan dims = new();
    readonly PanelBackdrop backdrop = new();
    // set while the picture under a dim is drawn: drawing that makes a texture of its own returns to it
    bool intoBackdrop;

    readonly WorldChanges worldChanges = new();

    enum Moves
    {
        /// <summary>Not followed renderer by renderer (more than one camera, or a blur): the world's signature decides.</summary>
        Untracked,
        /// <summary>Nothing, or a known part of the column.</summary>
        Some,
        /// <summary>Too much to tell apart: the view moved, renderers came or went.</summary>
        Everything,
    }

    /// <summary>What of the world moved since the last frame, in the backdrop's pixels, when one camera draws it unblurred.</summary>
    Moves WorldMoves(out WorldChanges.Box moved)
    {
        moved = WorldChanges.Box.Empty;
        Camera? only = null;
        int active = 0;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsActiveAndEnabled && ++active == 1) only = cameras[i];
        if (active != 1 || only!.SceneObject.GetComponent<BlurEffect>() is { IsActiveAndEnabled: true, strength: > 0f, opacity: > 0f })
        {
            worldChanges.Forget();
            return Moves.Untracked;
        }
        var view = PanelBackdrop.Mapping(box).WorldToTarget(only);
        return worldChanges.Compare(underCanvases, view, out moved) ? Moves.Some : Moves.Everything;
    }

    /// <summary>
    /// The world and the canvases up to the dim (or all of them), drawn into the backdrop's picture: all of it, or only the part
    /// <paramref name="region"/> covers (backdrop pixels), the rest kept.
    /// </summary>
    void MakeBackdrop(Platform.UI.Image? dim, int signature, WorldChanges.Box? region)
    {
        // a measurement's recording is of the frame on screen, not of this picture
        var recording = Quads.Recording;
        Quads.Recording = null;
        ScreenMapping target;
        if (region is { } r)
        {
            target = backdrop.Redraw(r, BarColor);
            Scissor.Limit = backdrop.Limit;
        }
        else target = backdrop.Begin(box, BarColor);
        intoBackdrop = true;
        try
        {
            DrawWorld(target);
            var (x, y, w, h) = target.ToTargetPixels(new Rect(0f, 0f, Screen.width, Screen.height));
            Scissor.Begin(x, y, w, h);
            if (dim != null) ui!.DrawUpTo(Canvas.AllCanvases, target, art.Atlas, dim);
            else ui!.Draw(Canvas.AllCanvases, target, art.Atlas);
            Scissor.Limit = null;
            Scissor.End();
        }
        finally
        {
            Scissor.Limit = null;
            intoBackdrop = false;
            backdrop.End(signature);
            Quads.Recording = recording;
        }
    }

    /// <summary>A digest of a picture of the column: the digest of its canvases, each camera's set-up, blur and (unless followed part by part) world, the atlas and the column.</summary>
    int UnderDim(int canvases, bool withWorld)
    {
        var h = new HashCode();
        h.Add(canvases);
        h.Add(art.Atlas);
        h.Add(box);
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            h.Add(camera.pixelRect);
            h.Add(camera.clearBackground);
            h.Add(camera.backgroundColor);
            if (withWorld) h.Add(WorldSignature(camera));
            if (camera.SceneObject.GetComponent<BlurEffect>() is { IsActiveAndEnabled: true } effect)
            {
                h.Add(effect.strength);
                h.Add(effect.opacity);
            }
        }
        return h.ToHashCode();
    }

    // each camera's world signature, worked out once a frame (the dim's digest and the blur both need it)
    readonly List<(Camera Camera, int Signature)> signatures = new();
    int signedFrame = -1;

    int WorldSignature(Camera camera)
    {
        int frame = Platform.Timing.Time.frameCount;
        if (frame != signedFrame)
        {
            signedFrame = frame;
            signatures.Clear();
        }
        for (int i = 0; i < signatures.Count; i++)
            if (signatures[i].Camera == camera) return signatures[i].Signature;
        int signature = WorldPainter.Signature(camera, underCanvases, art.Atlas);
        signatures.Add((camera, signature));
        return signature;
    }

    // World sprites on the "UI" sorting layer and above (flowers and copies flying to the heads-up display,
    // fireworks over the completion) are drawn after the canvases, so the panels do not hide them.
    readonly List<Renderer> underCanvases = new(), overCanvases = new();

    void SplitAtCanvases(IReadOnlyList<Renderer> sorted)
    {
        underCanvases.Clear();
        overCanvases.Clear();
        int ui = SortingLayers.Rank("UI");
        for (int i = 0; i < sorted.Count; i++)
            (sorted[i].LayerRank >= ui ? overCanvases : underCanvases).Add(sorted[i]);
    }

    void DrawOverCanvases()
    {
        if (overCanvases.Count == 0) return;
        var mapping = ScreenMapping.For(box);
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            // never blurred: the blur is for the world under a panel
            var (x, y, w, h) = mapping.ToTargetPixels(camera.pixelRect);
            pictures.Prepare(overCanvases, mapping.WorldToTarget(camera), art.Atlas, (x, y, w, h));
            Scissor.Begin(x, y, w, h);
            try
            {
                world!.Draw(camera, overCanvases, mapping, art.Atlas, clear: false, scissor: (x, y, w, h));
            }
            finally
            {
                Scissor.End();
            }
        }
    }

    void BeginColumnScissor() =>
        Scissor.Begin((int)MathF.Round(box.X), (int)MathF.Round(box.Y), (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));

    /// <summary>World cameras in rising depth order (equal depths keep their order), into <paramref name="target"/>.</summary>
    /// <remarks>
    /// The last camera's scissor is left on: the canvases set theirs next, and one that asks for the same
    /// rectangle costs nothing. Between cameras it goes, since the next one's pictures are drawn into textures
    /// of their own, which it would cut.
    /// </remarks>
    void DrawWorld(in ScreenMapping target)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            if (i > 0) Scissor.End();
            DrawCamera(cameras[i], underCanvases, target);
        }
    }

    void DrawCamera(Camera camera, IReadOnlyList<Renderer> renderers, in ScreenMapping target)
    {
        if (!camera.IsActiveAndEnabled) return;
        // pictures are made at the window's density, whichever target the camera draws into
        var window = ScreenMapping.For(box);
        pictures.Prepare(renderers, window.WorldToTarget(camera), art.Atlas, window.ToTargetPixels(camera.pixelRect));
        if (intoBackdrop) backdrop.Resume();
        var effect = camera.SceneObject.GetComponent<BlurEffect>();
        // the blur's shader compiles and its textures are made ahead, the second frame a camera that may blur is
        // drawn (the first is a scene's first picture, kept quick): not in the first frame of a fade
        if (effect != null && blur == null && blurReady++ > 0)
        {
            blur = new BlurPass();
            blur.Warm(box);
            if (intoBackdrop) backdrop.Resume();
        }
        float cover = effect == null ? 0f : Math.Clamp(effect.opacity, 0f, 1f);
        if (effect is { readyAhead: true, strength: > 0f } && !(effect.IsActiveAndEnabled && cover > 0f) && blur is { Available: true })
        {
            // made in a frame that has the time and kept for the fade that is coming; made again when the world
            // has changed and then looked the same for two frames (new art arriving), not while it keeps changing
            int signature = WorldSignature(camera);
            bool settled = signature == lastAhead;
            lastAhead = signature;
            if (!blur.Keeps(effect.strength, box) || (settled && !blur.Holds(signature, effect.strength, box)))
                BlurInto(camera, renderers, effect.strength);
            blur.KeepAhead();
        }
        if (effect is { IsActiveAndEnabled: true, strength: > 0f } && cover > 0f && (blur ??= new BlurPass()).Available)
        {
            // drawn into the blur's own texture, which is then laid over the column; while the world under a
            // panel stands still, the blurred picture of the first frame serves every frame after it, and while
            // the blur fades in or out the picture it has serves the fade, over the world drawn sharp
            bool full = cover >= 1f;
            int signature = WorldSignature(camera);
            if (!blur.Holds(signature, effect.strength, box) && (full || !blur.HoldsAny(effect.strength, box)))
                BlurInto(camera, renderers, effect.strength);
            // where the blur covers whole, the sharp world under it would not show
            if (!full) DrawSharp(camera, renderers, target);
            blur.Composite(target, opaque: full && camera.clearBackground, cover);
            return;
        }
        DrawSharp(camera, renderers, target, keepScissor: true);
    }

    // the world's signature in the last frame a blur was kept ahead
    int? lastAhead;

    /// <summary>The camera's world drawn into the blur's texture and blurred by <paramref name="radius"/>, kept as the world of its signature.</summary>
    void BlurInto(Camera camera, IReadOnlyList<Renderer> renderers, float radius)
    {
        int signature = WorldSignature(camera);
        // a measurement's recording is of the frame on screen, not of the blur's own texture
        var recording = Quads.Recording;
        Quads.Recording = null;
        var into = blur!.Begin(box);
        world!.Draw(camera, renderers, into, art.Atlas);
        blur.End(radius, signature);
        Quads.Recording = recording;
        if (intoBackdrop) backdrop.Resume();
    }

    /// <summary>
    /// The camera's viewport (the whole column unless its rect says less), drawn straight into the target;
    /// with <paramref name="keepScissor"/> the viewport's scissor stays on for the caller to replace.
    /// </summary>
    void DrawSharp(Camera camera, IReadOnlyList<Renderer> renderers, in ScreenMapping mapping, bool keepScissor = false)
    {
        var (x, y, w, h) = mapping.ToTargetPixels(camera.pixelRect);
        Scissor.Begin(x, y, w, h);
        try
        {
            world!.Draw(camera, renderers, mapping, art.Atlas, scissor: (x, y, w, h));
        }
        catch
        {
            Scissor.End();
            throw;
        }
        if (!keepScissor) Scissor.End();
    }

    /// <summary>UI canvases, over the world.</summary>
    void DrawCanvases() => ui!.Draw(Canvas.AllCanvases, ScreenMapping.For(box), art.Atlas);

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

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        RaylibAudioOutput.Uninstall();
        MouseButtonEvents.Uninstall();
        if (audioOpen) AudioDevice.Close();
        blur?.Dispose();
        pictures.Dispose();
        art.Dispose();
        if (text != null)
        {
            TextMeasure.UseFonts(null, null);
            text.Regular.Dispose();
            if (text.Bold != text.Regular) text.Bold.Dispose();
        }
        CloseWindow();
    }

    sealed record PendingScreenshot(string Path, Action<bool>? Done);
}
