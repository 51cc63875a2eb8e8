using System.Diagnostics;
using System.Text;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Raylib.Drawing;

/// <summary>
/// A baked atlas in memory: premultiplied RGBA pages and where each picture lies on them. Its pages are only
/// needed until they are uploaded (and saved, for a fresh bake): dispose it then.
/// </summary>
internal sealed class BakedArt(AtlasManifest manifest, PixelBuffer[] pages, bool fromCache, double milliseconds, BandedPages? banded = null) : IDisposable
{
    /// <summary>A cached atlas still being decoded and uploaded band by band (then <see cref="Pages"/> is empty).</summary>
    public BandedPages? Banded { get; } = banded;
    /// <summary>A fresh bake's pages as PNG files, when they were encoded before the upload (else null).</summary>
    public byte[]?[]? Encoded { get; set; }
    /// <summary>True when the pages themselves are needed after the upload: a fresh bake not yet encoded.</summary>
    public bool NeedsPagesToSave => !FromCache && Encoded == null;
    public AtlasManifest Manifest { get; } = manifest;
    public PixelBuffer[] Pages { get; } = pages;
    public bool FromCache { get; } = fromCache;
    public double Milliseconds { get; } = milliseconds;
    public float Scale => Manifest.Scale;

    public void Dispose()
    {
        foreach (var page in Pages) page.Dispose();
        Banded?.Dispose();
    }
}

/// <summary>
/// Turns every SVG under the art folder into atlas pages at one scale (window pixels per reference pixel):
/// from the cache when the same art was baked at that scale before, else rasterised on worker threads,
/// shelf-packed and edge-extruded. Runs off the main thread; no GPU work here.
/// </summary>
internal static class ArtBaker
{
    /// <summary>Part of the cache hash: change it whenever baking changes what the pages hold.</summary>
    public const string CodeVersion = "petal-art-2";
    public const int PageSize = 2048;
    /// <summary>Pictures rasterised between two collections in a running game's bake.</summary>
    const int CollectEvery = 32;
    /// <summary>Free pixels around each picture; the inner one repeats the picture's edge.</summary>
    public const int Padding = 2;
    /// <summary>Drawn for a sprite whose SVG is missing or unreadable.</summary>
    public const string PlaceholderKey = "#placeholder";
    /// <summary>Reference size of the placeholder picture.</summary>
    const int PlaceholderSize = 100;

    /// <summary>A soft, friendly blank: a pale rounded square with a dashed rim.</summary>
    static readonly byte[] PlaceholderSvg = Encoding.UTF8.GetBytes(
        "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='100' viewBox='0 0 100 100'>" +
        "<rect x='8' y='8' width='84' height='84' rx='22' fill='#F4EAF7' fill-opacity='0.85' stroke='#C9B3D6' stroke-width='5' stroke-dasharray='12 8'/>" +
        "<circle cx='50' cy='50' r='9' fill='#C9B3D6'/></svg>");

    /// <summary>
    /// Bakes (or loads) the art at <paramref name="scale"/>: every picture of the set <paramref name="include"/>
    /// admits (all when null), or only those whose keys start with one of <paramref name="only"/> (and the
    /// placeholder). A bake from scratch is saved to the cache by the caller.
    /// </summary>
    /// <param name="banded">a cached atlas is decoded and uploaded band by band as frames go by (<see cref="BakedArt.Banded"/>), not decoded whole here</param>
    public static BakedArt Bake(string artRoot, AtlasCache? cache, float scale, IReadOnlyList<string>? only, CancellationToken cancel,
        Func<string, bool>? include = null, bool banded = false)
    {
        var clock = Stopwatch.StartNew();
        var sources = ReadSources(artRoot, scale, only, include);
        string hash = AtlasCache.ComputeHash(CodeVersion, scale, sources);
        if (banded && cache?.TryLoadWhole(hash, static (file, _, _) => file) is { } files)
            return new BakedArt(files.Manifest, [], true, clock.Elapsed.TotalMilliseconds, new BandedPages(files.Manifest, files.Pages));
        if (!banded && cache?.TryLoadWhole(hash, PngPages.Decode) is { } cached)
            return new BakedArt(cached.Manifest, cached.Pages, true, clock.Elapsed.TotalMilliseconds);

        cancel.ThrowIfCancellationRequested();
        // packed before rasterising, so each picture is drawn straight into its place on a page (no copy of
        // every picture held beside the pages); one that cannot be drawn leaves a hole nothing points at
        var sizes = new (int, int)[sources.Length];
        for (int i = 0; i < sources.Length; i++) sizes[i] = (sources[i].Width, sources[i].Height);
        var packing = RectPacker.Pack(sizes, PageSize, Padding);
        var pages = new PixelBuffer[packing.Pages.Count];
        for (int p = 0; p < pages.Length; p++) pages[p] = new PixelBuffer(packing.Pages[p].Width, packing.Pages[p].Height);
        var drawn = new bool[sources.Length];
        try
        {
            // a running game's bake collects its parsing garbage between batches: it would otherwise pile up beside the pages
            int batch = banded ? CollectEvery : sources.Length;
            for (int from = 0; from < sources.Length; from += batch)
            {
                if (from > 0) GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
                RasteriseRange(from, Math.Min(sources.Length, from + batch));
            }
        }
        catch
        {
            foreach (var page in pages) page.Dispose();
            throw;
        }

        void RasteriseRange(int first, int end) =>
            Parallel.For(first, end, new ParallelOptions { CancellationToken = cancel }, i =>
            {
                string? problem = null;
                var r = packing.Rects[i];
                var page = pages[r.Page];
                try
                {
                    drawn[i] = Draw(sources[i].Content, page, r);
                    if (!drawn[i]) problem = "it has no drawable content";
                }
                catch (Exception e)
                {
                    problem = $"{e.GetType().Name}: {e.Message}";
                }
                if (problem != null) Log.Warning($"Sprite '{sources[i].Key}' could not be rasterised ({problem}); drawing a placeholder.");
            });

        var entries = new List<AtlasEntry>(sources.Length);
        for (int i = 0; i < sources.Length; i++)
        {
            if (!drawn[i]) continue;
            var r = packing.Rects[i];
            entries.Add(new AtlasEntry(sources[i].Key, r.Page, r.X, r.Y, r.Width, r.Height));
        }
        var result = new AtlasManifest(hash, scale, packing.Pages, entries);
        return new BakedArt(result, pages, false, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>Rasterises one picture into its place on the page and extrudes its edge; false when it cannot be drawn.</summary>
    static unsafe bool Draw(byte[] svg, PixelBuffer page, PackedRect r)
    {
        byte* at = page.Pointer + (long)r.Y * page.Stride + r.X * 4;
        if (!SvgRaster.RenderInto(svg, at, r.Width, r.Height, page.Stride)) return false;
        Extrude(page.Span, page.Stride, r.X, r.Y, r.Width, r.Height);
        return true;
    }

    /// <summary>Encodes a fresh bake's pages as PNG files (in parallel), so the pages can go once uploaded.</summary>
    public static void Encode(BakedArt art)
    {
        var encoded = new byte[]?[art.Pages.Length];
        Parallel.For(0, encoded.Length, p => encoded[p] = PngPages.Encode(art.Pages[p]));
        art.Encoded = encoded;
    }

    /// <summary>
    /// A fresh, encoded bake as one to be decoded and uploaded band by band from its page files, its pages freed;
    /// the bake itself when a page could not be encoded.
    /// </summary>
    public static BakedArt FromEncoded(BakedArt art)
    {
        if (art.Encoded is not { } encoded || Array.Exists(encoded, png => png == null)) return art;
        // the band reader lets go of each file as it is read: the cache's save keeps the bake's own list
        var files = new byte[encoded.Length][];
        for (int p = 0; p < files.Length; p++) files[p] = encoded[p]!;
        var banded = new BakedArt(art.Manifest, [], false, art.Milliseconds, new BandedPages(art.Manifest, files)) { Encoded = encoded };
        art.Dispose();
        return banded;
    }

    /// <summary>Stores a fresh bake in the cache (encoding the pages first unless that was done); false when it could not.</summary>
    public static bool Save(AtlasCache cache, BakedArt art)
    {
        if (art.Encoded == null) Encode(art);
        var encoded = art.Encoded!;
        // each set of pictures keeps its own entries: the interface's and the world's at a scale or two each
        return cache.Save(art.Manifest, keep: 8, writePage: (p, path) =>
        {
            if (encoded[p] is not { } png) return false;
            File.WriteAllBytes(path, png);
            return true;
        });
    }

    /// <summary>Every SVG below the art folder (in a fixed order, or those under the prefixes) plus the placeholder, with its raster size at the scale.</summary>
    static AtlasSource[] ReadSources(string artRoot, float scale, IReadOnlyList<string>? only, Func<string, bool>? include)
    {
        var sources = new List<AtlasSource> { new(PlaceholderKey, PlaceholderSvg, RasterSize(PlaceholderSize, scale), RasterSize(PlaceholderSize, scale)) };
        if (!Directory.Exists(artRoot))
        {
            Log.Warning($"No art folder at {artRoot}; every sprite draws as a placeholder.");
            return sources.ToArray();
        }
        var files = Directory.GetFiles(artRoot, "*.svg", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var key = Path.GetRelativePath(artRoot, file)[..^4].Replace(Path.DirectorySeparatorChar, '/');
            if (include != null && !include(key)) continue;
            if (only != null && !StartsWithAny(key, only)) continue;
            byte[] bytes;
            try { bytes = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Sprite '{key}' cannot be read ({e.Message}); drawing a placeholder.");
                continue;
            }
            var sprite = SpriteLibrary.Get(key);
            sources.Add(new AtlasSource(key, bytes, RasterSize(sprite.Width, scale), RasterSize(sprite.Height, scale)));
        }
        return sources.ToArray();
    }

    static bool StartsWithAny(string key, IReadOnlyList<string> prefixes)
    {
        foreach (var p in prefixes)
            if (key.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }

    static int RasterSize(float referencePixels, float scale) => Math.Max(1, (int)MathF.Ceiling(referencePixels * scale - 0.01f));

    /// <summary>Repeats a picture's outermost pixels one pixel outward, so bilinear sampling at its edge never reads a neighbour.</summary>
    static void Extrude(Span<byte> page, int stride, int x, int y, int w, int h)
    {
        for (int j = 0; j < h; j++)
        {
            int line = (y + j) * stride;
            page.Slice(line + x * 4, 4).CopyTo(page.Slice(line + (x - 1) * 4, 4));
            page.Slice(line + (x + w - 1) * 4, 4).CopyTo(page.Slice(line + (x + w) * 4, 4));
        }
        int row = (w + 2) * 4;
        page.Slice(y * stride + (x - 1) * 4, row).CopyTo(page.Slice((y - 1) * stride + (x - 1) * 4, row));
        page.Slice((y + h - 1) * stride + (x - 1) * 4, row).CopyTo(page.Slice((y + h) * stride + (x - 1) * 4, row));
    }
}
