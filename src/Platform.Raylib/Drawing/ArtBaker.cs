using System.Diagnostics;
using System.Text;
using Platform.Logging;
using Platform.Rendering;

namespace Platform.Raylib.Drawing;

/// <summary>A baked atlas in memory: premultiplied RGBA pages and where each picture lies on them.</summary>
internal sealed class BakedArt(AtlasManifest manifest, byte[][] pages, bool fromCache, double milliseconds)
{
    public AtlasManifest Manifest { get; } = manifest;
    public byte[][] Pages { get; } = pages;
    public bool FromCache { get; } = fromCache;
    public double Milliseconds { get; } = milliseconds;
    public float Scale => Manifest.Scale;
}

/// <summary>
/// Turns every SVG under the art folder into atlas pages at one scale (window pixels per reference pixel):
/// from the cache when the same art was baked at that scale before, else rasterised on worker threads,
/// shelf-packed and edge-extruded. Runs off the main thread; no GPU work here.
/// </summary>
internal static class ArtBaker
{
    /// <summary>Part of the cache hash: change it whenever baking changes what the pages hold.</summary>
    public const string CodeVersion = "petal-art-1";
    public const int PageSize = 2048;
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
    /// Bakes (or loads) the art at <paramref name="scale"/>: every picture, or only those whose keys start with
    /// one of <paramref name="only"/> (and the placeholder). A bake from scratch is saved to the cache by the caller.
    /// </summary>
    public static BakedArt Bake(string artRoot, AtlasCache? cache, float scale, IReadOnlyList<string>? only, CancellationToken cancel)
    {
        var clock = Stopwatch.StartNew();
        var sources = ReadSources(artRoot, scale, only);
        string hash = AtlasCache.ComputeHash(CodeVersion, scale, sources);
        if (cache?.TryLoadWhole(hash, PngPages.Decode) is { } cached)
            return new BakedArt(cached.Manifest, cached.Pages, true, clock.Elapsed.TotalMilliseconds);

        cancel.ThrowIfCancellationRequested();
        var rasters = new byte[]?[sources.Length];
        Parallel.For(0, sources.Length, new ParallelOptions { CancellationToken = cancel }, i =>
        {
            string? problem = null;
            try
            {
                rasters[i] = SvgRaster.Render(sources[i].Content, sources[i].Width, sources[i].Height);
                if (rasters[i] == null) problem = "it has no drawable content";
            }
            catch (Exception e)
            {
                problem = $"{e.GetType().Name}: {e.Message}";
            }
            if (problem != null) Log.Warning($"Sprite '{sources[i].Key}' could not be rasterised ({problem}); drawing a placeholder.");
        });

        var baked = new List<int>();
        for (int i = 0; i < sources.Length; i++) if (rasters[i] != null) baked.Add(i);
        var sizes = new (int, int)[baked.Count];
        for (int k = 0; k < baked.Count; k++) sizes[k] = (sources[baked[k]].Width, sources[baked[k]].Height);
        var packing = ShelfPacker.Pack(sizes, PageSize, Padding);

        var pages = new byte[packing.Pages.Count][];
        for (int p = 0; p < pages.Length; p++) pages[p] = new byte[packing.Pages[p].Width * packing.Pages[p].Height * 4];
        var entries = new AtlasEntry[baked.Count];
        Parallel.For(0, baked.Count, k =>
        {
            var r = packing.Rects[k];
            var source = sources[baked[k]];
            Blit(rasters[baked[k]]!, r.Width, r.Height, pages[r.Page], packing.Pages[r.Page].Width, r.X, r.Y);
            entries[k] = new AtlasEntry(source.Key, r.Page, r.X, r.Y, r.Width, r.Height);
        });
        var result = new AtlasManifest(hash, scale, packing.Pages, entries);
        return new BakedArt(result, pages, false, clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>Stores a fresh bake in the cache (encoding the pages in parallel); false when it could not.</summary>
    public static bool Save(AtlasCache cache, BakedArt art)
    {
        var pages = art.Manifest.Pages;
        var encoded = new byte[]?[pages.Count];
        Parallel.For(0, pages.Count, p => encoded[p] = PngPages.Encode(art.Pages[p], pages[p].Width, pages[p].Height));
        return cache.Save(art.Manifest, (p, path) =>
        {
            if (encoded[p] is not { } png) return false;
            File.WriteAllBytes(path, png);
            return true;
        });
    }

    /// <summary>Every SVG below the art folder (in a fixed order, or those under the prefixes) plus the placeholder, with its raster size at the scale.</summary>
    static AtlasSource[] ReadSources(string artRoot, float scale, IReadOnlyList<string>? only)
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

    /// <summary>Copies a picture into its page and repeats its outermost pixels one pixel outward, so bilinear sampling at its edge never reads a neighbour.</summary>
    static void Blit(byte[] picture, int w, int h, byte[] page, int pageWidth, int x, int y)
    {
        int stride = pageWidth * 4, row = w * 4;
        for (int j = 0; j < h; j++)
            Buffer.BlockCopy(picture, j * row, page, (y + j) * stride + x * 4, row);
        for (int j = 0; j < h; j++)
        {
            int line = (y + j) * stride;
            Buffer.BlockCopy(page, line + x * 4, page, line + (x - 1) * 4, 4);
            Buffer.BlockCopy(page, line + (x + w - 1) * 4, page, line + (x + w) * 4, 4);
        }
        Buffer.BlockCopy(page, y * stride + (x - 1) * 4, page, (y - 1) * stride + (x - 1) * 4, (w + 2) * 4);
        Buffer.BlockCopy(page, (y + h - 1) * stride + (x - 1) * 4, page, (y + h) * stride + (x - 1) * 4, (w + 2) * 4);
    }
}
