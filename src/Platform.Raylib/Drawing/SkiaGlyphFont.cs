using Platform.Rendering;
using Raylib_cs;
using SkiaSharp;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// A system font rasterised by Skia into glyph atlases, one per pixel size actually drawn. Sizes come in
/// steps of a sixth of an octave, so text is at most 12 % smaller than its bake and stays crisp under
/// bilinear filtering, while a label that pulses in size bakes only a couple of sets. A size is baked once text
/// has asked for it in a few frames close together (text resting or pulsing there), not for the sizes a label
/// only passes through as it pops in; it is rasterised on a worker (one at a time) and drawn meanwhile from
/// the nearest size that is baked, so no frame stalls. Only the very first size is baked at once.
/// </summary>
internal sealed class SkiaGlyphFont : GlyphFont
{
    const float MinPixels = 8f, MaxPixels = 181f;
    /// <summary>Outline thickness as a fraction of the line height.</summary>
    const float OutlineFraction = 0.07f;
    const int AtlasPage = 2048, Padding = 2;
    const float MeasureSize = 100f;
    /// <summary>Frames a size must be asked for, each within <see cref="AskGapFrames"/> of the last, before it is baked.</summary>
    const int AsksToBake = 8;
    const int AskGapFrames = 30;
    const int Steps = 28; // 8 × 2^(k/6) for k = 0 … 27 covers 8 … 181 pixels

    readonly SKTypeface primary;
    readonly SKTypeface? fallback;
    readonly bool embolden;
    readonly float emPerLine; // em size that gives a line height of 1
    readonly float baseline;
    readonly float[] lowAdvance = new float[256];
    readonly Dictionary<int, float> highAdvance = new();
    readonly Dictionary<int, GlyphSet> sets = new();
    // per step of the ladder: the frame it was last asked for, and in how many frames close together
    readonly int[] askedFrame = new int[Steps], asks = new int[Steps];
    // the last frame text was drawn from a size other than its own
    int substitutedFrame = -1;
    // the size being rasterised on a worker, and its pages when done; the upload happens on the drawing thread
    Task<Raster>? rasterising;
    /// <summary>The repertoire's drawable characters with the typeface that has each (symbols may come from the fallback).</summary>
    readonly List<(int Codepoint, string Text, SKTypeface Face)> drawable = new();
    readonly List<Texture2D> textures = new();

    public SkiaGlyphFont(SKTypeface primary, SKTypeface? fallback, bool embolden)
    {
        this.primary = primary;
        this.fallback = fallback;
        this.embolden = embolden;
        using var measure = MakeFont(primary, MeasureSize);
        var m = measure.Metrics;
        float spacing = measure.Spacing > 0 ? measure.Spacing : m.Descent - m.Ascent;
        emPerLine = MeasureSize / spacing;
        // the leading is split above and below, so a line's ink sits in its middle
        baseline = (-m.Ascent + Math.Max(0f, spacing - (m.Descent - m.Ascent)) / 2f) / spacing;
        float missing = 0.5f;
        using var primaryFont = MakeFont(primary, MeasureSize);
        using var fallbackFont = fallback != null ? MakeFont(fallback, MeasureSize) : null;
        foreach (int cp in Repertoire)
        {
            var font = primaryFont.GetGlyph(cp) != 0 ? primaryFont : fallbackFont?.GetGlyph(cp) is > 0 ? fallbackFont : null;
            if (font == null) continue;
            var text = char.ConvertFromUtf32(cp);
            float advance = font.MeasureText(text) / spacing;
            if (cp == '?') missing = advance;
            if (cp < 256) lowAdvance[cp] = advance; else highAdvance[cp] = advance;
            if (cp != ' ') drawable.Add((cp, text, font.Typeface));
        }
        MissingAdvance = missing;
    }

    public string FamilyName => primary.FamilyName;

    float MissingAdvance { get; }

    public override float Baseline => baseline;

    public override bool HasOutline => true;

    public override float Advance(int codepoint)
    {
        if ((uint)codepoint < 256u && lowAdvance[codepoint] > 0f) return lowAdvance[codepoint];
        return highAdvance.TryGetValue(codepoint, out float a) ? a : MissingAdvance;
    }

    /// <summary>Also takes in a finished bake (text asking for its size changes from this frame on).</summary>
    public override bool Baking
    {
        get
        {
            // text drawn from a near size in the last frame changes once its own is baked
            if (rasterising == null) return substitutedFrame >= Platform.Timing.Time.frameCount - 1;
            TakeFinishedRaster();
            return true;
        }
    }

    void TakeFinishedRaster()
    {
        if (rasterising is not { IsCompleted: true } done) return;
        rasterising = null;
        // a failed raster is tried again the next time its size is asked for
        if (done.IsCompletedSuccessfully) sets[done.Result.Pixels] = Upload(done.Result);
    }

    public override GlyphSet SetFor(float pixelLineHeight)
    {
        int step = StepFor(pixelLineHeight);
        int size = SizeOf(step);
        if (sets.TryGetValue(size, out var set)) return set;
        // nothing is baked to draw from meanwhile: the prepared size is waited for
        if (sets.Count == 0 && rasterising != null) ((IAsyncResult)rasterising).AsyncWaitHandle.WaitOne();
        if (rasterising is { IsCompleted: true })
        {
            TakeFinishedRaster();
            if (sets.TryGetValue(size, out set)) return set;
        }
        if (sets.Count == 0)
        {
            set = Upload(Rasterise(size));
            sets[size] = set;
            return set;
        }
        if (Steady(step)) rasterising ??= StartRaster(size);
        substitutedFrame = Platform.Timing.Time.frameCount;
        return Nearest(size);
    }

    /// <summary>Counts a frame asking for the step; true once it has been asked for often enough to be worth a bake.</summary>
    bool Steady(int step)
    {
        int frame = Platform.Timing.Time.frameCount;
        if (askedFrame[step] != frame)
        {
            asks[step] = frame - askedFrame[step] <= AskGapFrames && asks[step] > 0 ? asks[step] + 1 : 1;
            askedFrame[step] = frame;
        }
        return asks[step] >= AsksToBake;
    }

    public override void Prepare(float pixelLineHeight)
    {
        if (sets.Count == 0) rasterising ??= StartRaster(SizeOf(StepFor(pixelLineHeight)));
    }

    // its own method: a lambda in SetFor would make its closure on every call, cached size or not
    Task<Raster> StartRaster(int size) => Task.Run(() => Rasterise(size));

    // Skia's glyph images and paths for the size, and the freed pages of the last one, would otherwise stay
    // in the worker's heap for the rest of the run
    static void GiveBack()
    {
        SKGraphics.PurgeFontCache();
        NativeHeap.Trim();
    }

    // the smallest baked size above, else the largest below: text is drawn a little soft for a few frames
    GlyphSet Nearest(int size)
    {
        GlyphSet? above = null, below = null;
        foreach (var (pixels, set) in sets)
        {
            if (pixels >= size) { if (above == null || pixels < above.PixelSize) above = set; }
            else if (below == null || pixels > below.PixelSize) below = set;
        }
        return above ?? below!;
    }

    /// <summary>The smallest step k of 8 × 2^(k/6) pixels that is at least the size (within 8 … 181).</summary>
    static int StepFor(float pixels)
    {
        float p = Math.Clamp(float.IsNaN(pixels) ? MinPixels : pixels, MinPixels, MaxPixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.Log2(p / MinPixels) * 6f - 1e-3f), 0, Steps - 1);
    }

    static int SizeOf(int step) => (int)MathF.Round(MinPixels * MathF.Pow(2f, step / 6f));

    SKFont MakeFont(SKTypeface face, float size) => new(face, size)
    {
        Edging = SKFontEdging.Antialias,
        Subpixel = true,
        Hinting = SKFontHinting.Slight,
        Embolden = embolden,
    };

    /// <summary>One glyph's pictures to place: the plain one and the outlined one share the ink origin.</summary>
    struct Pending
    {
        public int Codepoint;
        public string Text;
        public SKTypeface Face;
        public SKRectI Box; // ink box relative to the pen on the baseline, padded for the outline
    }

    /// <summary>One size's glyphs drawn into atlas pages in memory, ready to upload.</summary>
    sealed record Raster(int Pixels, List<Pending> Glyphs, List<int> Blank, PackResult Packing, PixelBuffer[] Pages);

    Raster Rasterise(int pixels)
    {
        float em = pixels * emPerLine;
        float outline = MathF.Max(1f, pixels * OutlineFraction);
        var pending = new List<Pending>();
        var blank = new List<int>();
        using (var primaryFont = MakeFont(primary, em))
        using (var fallbackFont = fallback != null ? MakeFont(fallback, em) : null)
        {
            int grow = (int)MathF.Ceiling(outline) + 1;
            foreach (var (cp, text, face) in drawable)
            {
                var font = face == primary ? primaryFont : fallbackFont!;
                font.MeasureText(text, out var ink);
                if (ink.IsEmpty)
                {
                    blank.Add(cp); // e.g. the no-break space: a width, no picture
                    continue;
                }
                var box = new SKRectI((int)MathF.Floor(ink.Left) - grow, (int)MathF.Floor(ink.Top) - grow, (int)MathF.Ceiling(ink.Right) + grow, (int)MathF.Ceiling(ink.Bottom) + grow);
                pending.Add(new Pending { Codepoint = cp, Text = text, Face = face, Box = box });
            }
        }
        var sizes = new (int, int)[pending.Count * 2];
        for (int i = 0; i < pending.Count; i++) sizes[2 * i] = sizes[2 * i + 1] = (pending[i].Box.Width, pending[i].Box.Height);
        var packing = ShelfPacker.Pack(sizes, AtlasPage, Padding);

        var pages = new PixelBuffer[packing.Pages.Count];
        // glyphs are white: coverage alone says everything, a quarter of the memory of colour
        for (int p = 0; p < pages.Length; p++) pages[p] = new PixelBuffer(packing.Pages[p].Width, packing.Pages[p].Height, bytesPerPixel: 1);
        try
        {
            // one thread: Skia's glyph cache is shared, and drawing one size from several threads measured slower
            DrawGlyphs(pending, packing, pages, em, outline);
        }
        catch
        {
            foreach (var page in pages) page.Dispose();
            throw;
        }
        return new Raster(pixels, pending, blank, packing, pages);
    }

    GlyphSet Upload(Raster raster)
    {
        var (pixels, pending, packing) = (raster.Pixels, raster.Glyphs, raster.Packing);
        var ids = new uint[raster.Pages.Length];
        try
        {
            for (int p = 0; p < ids.Length; p++) ids[p] = Upload(raster.Pages[p]);
        }
        finally
        {
            // the textures hold the glyphs now
            foreach (var page in raster.Pages) page.Dispose();
        }
        if (sets.Count > 0) Task.Run(GiveBack);
        var set = new GlyphSet(pixels);
        long bytes = 0;
        foreach (var (w, h) in packing.Pages) bytes += 2L * w * h;
        Platform.Logging.Log.Debug($"Glyphs at {pixels} px ({FamilyName}{(embolden ? ", emboldened" : "")}): {pending.Count} glyphs on {ids.Length} page(s), {bytes / 1024} KiB of textures.");
        foreach (int cp in raster.Blank) set.Add(cp, default, default);
        for (int i = 0; i < pending.Count; i++)
        {
            var g = pending[i];
            set.Add(g.Codepoint, ToGlyph(packing, 2 * i, g.Box, pixels, ids), ToGlyph(packing, 2 * i + 1, g.Box, pixels, ids));
        }
        return set;
    }

    /// <summary>Draws each glyph twice into its places on the pages: plain, then outlined.</summary>
    unsafe void DrawGlyphs(List<Pending> pending, PackResult packing, PixelBuffer[] pages, float em, float outline)
    {
        using var primaryFont = MakeFont(primary, em);
        using var fallbackFont = fallback != null ? MakeFont(fallback, em) : null;
        using var fill = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = outline * 2f, StrokeJoin = SKStrokeJoin.Round };
        var surfaces = new SKSurface?[pages.Length];
        try
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var g = pending[i];
                var font = g.Face == primary ? primaryFont : fallbackFont!;
                for (int variant = 0; variant < 2; variant++)
                {
                    var r = packing.Rects[2 * i + variant];
                    var (pw, ph) = packing.Pages[r.Page];
                    var surface = surfaces[r.Page] ??= SKSurface.Create(new SKImageInfo(pw, ph, SKColorType.Alpha8, SKAlphaType.Premul), (IntPtr)pages[r.Page].Pointer, pw);
                    surface.Canvas.DrawText(g.Text, r.X - g.Box.Left, r.Y - g.Box.Top, SKTextAlign.Left, font, variant == 0 ? fill : stroke);
                }
            }
        }
        finally
        {
            foreach (var surface in surfaces)
            {
                surface?.Canvas.Flush();
                surface?.Dispose();
            }
        }
    }

    static Glyph ToGlyph(PackResult packing, int index, SKRectI box, int pixels, uint[] ids)
    {
        var r = packing.Rects[index];
        var (pw, ph) = packing.Pages[r.Page];
        float line = pixels;
        return new Glyph(ids[r.Page], r.X / (float)pw, r.Y / (float)ph, (r.X + r.Width) / (float)pw, (r.Y + r.Height) / (float)ph,
            box.Left / line, box.Top / line, box.Width / line, box.Height / line);
    }

    /// <summary>
    /// A coverage page as a grey-and-alpha texture, both channels the coverage: sampled, it reads as premultiplied
    /// white, as an RGBA page would, at half the memory (a software renderer keeps textures in the process).
    /// </summary>
    unsafe uint Upload(PixelBuffer page)
    {
        Texture2D texture;
        using (var pairs = new PixelBuffer(page.Width, page.Height, bytesPerPixel: 2))
        {
            byte* from = page.Pointer, to = pairs.Pointer;
            for (int i = 0; i < page.Length; i++) to[2 * i] = to[2 * i + 1] = from[i];
            texture = LoadTextureFromImage(new Image { Data = to, Width = page.Width, Height = page.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        textures.Add(texture);
        return texture.Id;
    }

    public override void Dispose()
    {
        // a raster still running only fills memory of its own; its pages are dropped
        rasterising = null;
        foreach (var t in textures) UnloadTexture(t);
        textures.Clear();
        sets.Clear();
    }
}
