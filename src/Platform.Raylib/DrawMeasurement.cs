/*
 * Times one synthetic level scene in three forms and prints how they compare: through the engine,
 * through bare raylib, and through the engine with a blur, with an empty frame as the floor. Run
 * opens the window and drives everything in order: warm-up, allocation count, engine timing,
 * capture of one frame's quads, raw timing of those quads, blur, empty frame, report. BuildScene
 * and its UI helpers supply the scene, which the engine builds through the registered name. Time
 * returns sorted samples, and Median and Print depend on that order. The captured quads link the
 * passes, so capture has to come before the raw one.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Raylib.Drawing;
using Platform.Rendering;
using Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// A measuring run of the desktop drawing, not part of the game: a full level screen (background, a 9×9
/// board of cells with pieces, a few UI images and texts) drawn as fast as the window goes, then raw raylib
/// drawing the very same quads (same textures, regions and places) with DrawTexturePro, then an empty frame,
/// all in one window and run, so the numbers compare as ratios. The app starts it when <see cref="Variable"/> holds a window size ("540x960").
/// </summary>
public static class DrawMeasurement
{
    public const string Variable = "PETALCHAIN_MEASURE_DRAW";
    /// <summary>
    /// The warm-up frames are drawn but not timed; the same number runs again after the blur is
    /// added, so its first frames stay out of the samples too.
    /// </summary>
    const int WarmFrames = 60, Frames = 400;

    /// <summary>Runs the measurement in a window of the given size ("WIDTHxHEIGHT") and prints the results.</summary>
    public static int Run(string size)
    {
        var parts = size.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces are refused along with a
        // missing or extra part. "540x960" gives 540 and 960; "80x960" fails the minimum width of
        // 90 and returns 2 before any window opens.
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) || width < 90 || height < 160)
        {
            Console.Error.WriteLine($"{Variable} needs a window size such as 540x960, not '{size}'.");
            return 2;
        }
        // Uncapped matters here: with a frame limit the samples would show the wait, not the
        // drawing.
        using var host = new RaylibHost(new RaylibHostOptions { Width = width, Height = height, Audio = false, Uncapped = true });
        var engine = new Engine(host, 1);
        engine.Scenes.Register("DrawMeasurement", BuildScene);
        engine.Scenes.LoadScene("DrawMeasurement");
        for (int i = 0; i < WarmFrames; i++) engine.RunFrame(HeadlessHost.FrameTime);

        int layoutsBefore = host.Text?.LayoutBuilds ?? 0;
        // Counts this thread's allocations only, over a loop of its own, so the sample array that
        // Time allocates stays out of the figure.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) engine.RunFrame(HeadlessHost.FrameTime);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        int layouts = (host.Text?.LayoutBuilds ?? 0) - layoutsBefore;
        var game = Time(() => engine.RunFrame(HeadlessHost.FrameTime));

        var quads = new List<Quads.Captured>();
        // Set for a single frame and cleared straight after; left in place, the later blurred
        // frames would be captured as well, changing the quad count and area reported below.
        Quads.Capture = quads;
        engine.RunFrame(HeadlessHost.FrameTime);
        Quads.Capture = null;

        var raw = Time(() => DrawRaw(quads));
        // the same scene behind the start panel's blur (the world drawn at half resolution, then two passes)
        var blurEffect = Camera.main!.SceneObject.AddComponent<BlurEffect>();
        blurEffect.strength = 8f;
        for (int i = 0; i < WarmFrames; i++) engine.RunFrame(HeadlessHost.FrameTime);
        var blurred = Time(() => engine.RunFrame(HeadlessHost.FrameTime));
        blurEffect.Enabled = false;

        var empty = Time(() =>
        {
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            EndDrawing();
        });

        // Bounds holds left, top, right and bottom in X, Y, Z and W. Overlaps add up, so two quads
        // that each fill the window report 2.00 window areas.
        float area = 0f;
        foreach (var q in quads) area += (q.Bounds.Z - q.Bounds.X) * (q.Bounds.W - q.Bounds.Y);
        var bake = host.Art.LastBake;
        Console.WriteLine($"Drawing at {GetScreenWidth()}x{GetScreenHeight()} (art scale {host.Art.Atlas.Scale:0.##}, "
            + $"{(bake == null ? "no art" : bake.FromCache ? "art from the cache" : $"art rasterised in {bake.Milliseconds:0} ms")}), {Frames} frames each:");
        Console.WriteLine($"  {quads.Count} quads covering {area / (GetScreenWidth() * (float)GetScreenHeight()):0.00} window areas");
        Console.WriteLine("                                        median    mean     p95   (ms per frame)");
        Print("game scene (engine frame + draw)", game);
        Print("raw raylib, same quads", raw);
        Print("game scene, world blurred (strength 8)", blurred);
        Print("empty frame (clear + swap)", empty);
        // The second ratio takes the clear and swap cost off both sides: medians of 3 ms game, 2
        // ms raw and 1 ms empty print 1.50 and then 2.00. The 1e-3 floor keeps the divisor
        // positive when raw is no slower than empty.
        Console.WriteLine($"  game / raw (medians): {Median(game) / Median(raw):0.00}; above an empty frame: {(Median(game) - Median(empty)) / Math.Max(1e-3, Median(raw) - Median(empty)):0.00}");
        Console.WriteLine($"  managed allocation over {Frames} steady frames: {allocated} bytes; text layouts built: {layouts}");
        engine.RequestQuit();
        engine.Shutdown();
        return 0;
    }

    static void BuildScene(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        // 100 reference pixels per unit: a 120 px cell is 1.2 units
        cameraObject.AddComponent<Camera>().orthographicSize = Screen.height / 200f;
        scene.AddRoot(cameraObject);

        var background = new SceneObject("Background");
        var bg = background.AddComponent<SpriteRenderer>();
        bg.sprite = SpriteLibrary.Get("board/level_background");
        bg.sortingLayerName = "Background";
        scene.AddRoot(background);

        for (int y = 0; y < 9; y++)
            for (int x = 0; x < 9; x++)
            {
                var cell = new SceneObject($"Cell {x},{y}");
                // Centres the columns on x = 0, from -4.8 to 4.8, and shifts the rows one unit
                // down, from -5.8 to 3.8.
                cell.Transform.LocalPosition = new Vector3((x - 4) * 1.2f, (y - 4) * 1.2f - 1f, 0f);
                var c = cell.AddComponent<SpriteRenderer>();
                c.sprite = SpriteLibrary.Get((x + y) % 2 == 0 ? "cells/cell_light" : "cells/cell_dark");
                scene.AddRoot(cell);
                var piece = new SceneObject("Piece");
                var p = piece.AddComponent<SpriteRenderer>();
                // Spreads six pictures without randomness, so runs draw the same board. A step in
                // x moves the index by 1 and a step in y by 3 (modulo 6), so direct neighbours
                // differ: (0,0) gives 0, (1,0) gives 1, (0,1) gives 3.
                p.sprite = SpriteLibrary.Get($"pieces/piece_{(x * 7 + y * 3) % 6}");
                p.sortingLayerName = "Items";
                piece.SetParent(cell, false);
            }

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        scene.AddRoot(canvasObject);
        var panel = UiImage(canvasObject, "board/board_background", new Vector2(0f, -170f), new Vector2(1000f, 300f));
        for (int i = 0; i < 3; i++) UiImage(canvasObject, $"pieces/piece_{i}", new Vector2(-300f + 300f * i, -120f), new Vector2(100f, 100f));
        UiText(panel, "Level 7", new Vector2(0f, 90f), 64f);
        UiText(panel, "Score <color=#E69F00FF>12,450</color>", new Vector2(0f, -30f), 56f);
        UiText(panel, "Moves <color=#0072B2FF>18</color> ★", new Vector2(0f, -100f), 48f);
    }

    static SceneObject UiImage(SceneObject parent, string key, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(key);
        o.SetParent(parent, false);
        var rt = o.AddComponent<RectTransform>();
        // Both anchors sit at the parent's top centre, so the negative y positions passed in lie
        // below the top edge.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        o.AddComponent<Platform.UI.Image>().sprite = SpriteLibrary.Get(key);
        return o;
    }

    static void UiText(SceneObject parent, string text, Vector2 position, float fontSize)
    {
        var o = new SceneObject("Text");
        o.SetParent(parent, false);
        var rt = o.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(900f, fontSize * 1.2f);
        rt.anchoredPosition = position;
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = new Platform.Core.Color(0.14f, 0.16f, 0.3f);
        t.outlineColor = Platform.Core.Color.white;
    }

    static void DrawRaw(List<Quads.Captured> quads)
    {
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        // The atlas pages hold premultiplied colours, so plain alpha blending would apply alpha
        // twice and not match the engine's frame.
        BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            // a 1×1 texture makes the source rectangle plain texture coordinates
            var texture = new Texture2D { Id = q.Texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var source = new Rectangle(q.Uv.X, q.Uv.Y, q.Uv.Z - q.Uv.X, q.Uv.W - q.Uv.Y);
            // Turns corner pairs into position and size: bounds 10, 20, 110, 70 become a 100 by 50
            // rectangle at 10, 20.
            var dest = new Rectangle(q.Bounds.X, q.Bounds.Y, q.Bounds.Z - q.Bounds.X, q.Bounds.W - q.Bounds.Y);
            DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        EndBlendMode();
        EndDrawing();
    }

    static double[] Time(Action frame)
    {
        var times = new double[Frames];
        var clock = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        // Ascending order is what Median and the p95 column index into; the order in which frames
        // ran is lost.
        Array.Sort(times);
        return times;
    }

    /// <summary>
    /// Takes the upper of the two middle samples for an even count: index 200 of 400. An empty
    /// array would throw.
    /// </summary>
    static double Median(double[] sorted) => sorted[sorted.Length / 2];

    static void Print(string name, double[] sorted)
    {
        double mean = 0;
        foreach (var t in sorted) mean += t;
        mean /= sorted.Length;
        // For 400 samples the p95 index is 380, so 19 samples lie above it in the order.
        Console.WriteLine($"  {name,-38} {Median(sorted),6:0.00}  {mean,6:0.00}  {sorted[(int)(sorted.Length * 0.95)],6:0.00}");
    }
}
