using Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// Where a picture is on the GPU: its page texture and texture coordinates (v down), and whether every one of
/// its pixels is opaque (such a picture may be drawn without blending).
/// </summary>
internal readonly record struct AtlasRegion(uint Texture, float U0, float V0, float U1, float V1, bool Opaque = false)
{
    /// <summary>A horizontal band of the region: <paramref name="top"/> and <paramref name="bottom"/> are fractions from its top.</summary>
    public AtlasRegion Band(float top, float bottom) => this with { V0 = V0 + (V1 - V0) * top, V1 = V0 + (V1 - V0) * bottom };
}

/// <summary>The baked art uploaded as bilinear-filtered textures, looked up by sprite key.</summary>
internal sealed class SpriteAtlas : IDisposable
{
    readonly Texture2D[] textures;
    readonly Dictionary<string, AtlasRegion> byKey = new(StringComparer.Ordinal);
    // sprites are shared objects from the sprite library: a reference lookup spares hashing the key each draw
    readonly Dictionary<Sprite, Lookup> bySprite = new(ReferenceEqualityComparer.Instance);
    readonly AtlasRegion placeholder;
    // pictures whose drawing is noted in WatchedDrawn, found or not; null watches none
    readonly Func<string, bool>? watch;

    readonly record struct Lookup(AtlasRegion Region, bool Watched);

    /// <summary>
    /// Uploads the pages (main thread: needs the GL context). With <paramref name="freePages"/> each page is freed
    /// as soon as it is uploaded, so the pages and their textures are never all held at once.
    /// </summary>
    public unsafe SpriteAtlas(BakedArt art, bool freePages)
    {
        Scale = art.Scale;
        var pages = art.Manifest.Pages;
        textures = new Texture2D[pages.Count];
        var entries = art.Manifest.Entries;
        var opaque = new bool[entries.Count];
        for (int p = 0; p < pages.Count; p++)
        {
            for (int i = 0; i < entries.Count; i++)
                if (entries[i].Page == p) opaque[i] = IsOpaque(art.Pages[p].Span, pages[p].Width, entries[i]);
            textures[p] = freePages ? UploadInBands(art.Pages[p]) : LoadTextureFromImage(new Image { Data = art.Pages[p].Pointer, Width = pages[p].Width, Height = pages[p].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            SetTextureFilter(textures[p], TextureFilter.Bilinear);
            SetTextureWrap(textures[p], TextureWrap.Clamp);
            if (freePages) art.Pages[p].Dispose();
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var (w, h) = pages[e.Page];
            byKey[e.Key] = new AtlasRegion(textures[e.Page].Id, e.X / (float)w, e.Y / (float)h, (e.X + e.Width) / (float)w, (e.Y + e.Height) / (float)h, opaque[i]);
        }
        // without even the placeholder (no art could be baked at all) a missing sprite is a soft blank square
        placeholder = byKey.TryGetValue(ArtBaker.PlaceholderKey, out var ph) ? ph : new AtlasRegion(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1);
    }

    /// <summary>An atlas of pages already uploaded (band by band), owning their textures from now on.</summary>
    public SpriteAtlas(AtlasManifest manifest, Texture2D[] uploaded, bool[] opaque)
    {
        Scale = manifest.Scale;
        textures = uploaded;
        var entries = manifest.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var (w, h) = manifest.Pages[e.Page];
            byKey[e.Key] = new AtlasRegion(textures[e.Page].Id, e.X / (float)w, e.Y / (float)h, (e.X + e.Width) / (float)w, (e.Y + e.Height) / (float)h, opaque[i]);
        }
        placeholder = byKey.TryGetValue(ArtBaker.PlaceholderKey, out var ph) ? ph : new AtlasRegion(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1);
    }

    /// <summary>Rows of a page uploaded at a time: 2 MiB of a full page.</summary>
    const int BandRows = 256;

    /// <summary>
    /// A page uploaded band by band into a texture made empty, each band's memory dropped once it is in: the page
    /// and its texture (both in the process under a software renderer) never stand whole side by side.
    /// </summary>
    internal static unsafe Texture2D UploadInBands(PixelBuffer page, PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
    {
        var texture = new Texture2D { Id = Rlgl.LoadTexture(null, page.Width, page.Height, format, 1), Width = page.Width, Height = page.Height, Mipmaps = 1, Format = format };
        for (int y = 0; y < page.Height; y += BandRows)
        {
            int rows = Math.Min(BandRows, page.Height - y);
            UpdateTextureRec(texture, new Rectangle(0, y, page.Width, rows), page.Pointer + (long)y * page.Stride);
            page.DiscardRows(y, rows);
        }
        return texture;
    }

    /// <summary>True when no pixel of the entry is translucent. Corners first: most pictures are rounded, and leave at once.</summary>
    static bool IsOpaque(ReadOnlySpan<byte> page, int pageWidth, AtlasEntry e)
    {
        if (e.Width <= 0 || e.Height <= 0) return false;
        int right = e.X + e.Width - 1, bottom = e.Y + e.Height - 1;
        if (Alpha(page, pageWidth, e.X, e.Y) < 255 || Alpha(page, pageWidth, right, e.Y) < 255
            || Alpha(page, pageWidth, e.X, bottom) < 255 || Alpha(page, pageWidth, right, bottom) < 255) return false;
        for (int y = e.Y; y <= bottom; y++)
        {
            int row = (y * pageWidth + e.X) * 4 + 3;
            for (int x = 0; x < e.Width; x++)
                if (page[row + 4 * x] < 255) return false;
        }
        return true;
    }

    static byte Alpha(ReadOnlySpan<byte> page, int pageWidth, int x, int y) => page[(y * pageWidth + x) * 4 + 3];

    /// <summary>An atlas with no pictures yet (or none at all): every sprite draws as a small soft blank.</summary>
    unsafe SpriteAtlas()
    {
        const int size = 32;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // a pale lilac disc, translucent, with a smooth one-pixel rim (premultiplied)
                float d = MathF.Sqrt((x + 0.5f - size / 2f) * (x + 0.5f - size / 2f) + (y + 0.5f - size / 2f) * (y + 0.5f - size / 2f));
                float a = Math.Clamp(size / 2f - 1f - d, 0f, 1f) * 0.6f;
                int i = (y * size + x) * 4;
                pixels[i] = (byte)(0xE8 * a);
                pixels[i + 1] = (byte)(0xDC * a);
                pixels[i + 2] = (byte)(0xF0 * a);
                pixels[i + 3] = (byte)(255 * a);
            }
        fixed (byte* data = pixels)
            textures = [LoadTextureFromImage(new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 })];
        SetTextureFilter(textures[0], TextureFilter.Bilinear);
        placeholder = new AtlasRegion(textures[0].Id, 0, 0, 1, 1);
    }

    public static SpriteAtlas Empty() => new();

    /// <summary>
    /// One lookup over two atlases (owning no textures: the halves are disposed on their own). A key both hold
    /// is found in <paramref name="first"/>.
    /// </summary>
    SpriteAtlas(SpriteAtlas first, SpriteAtlas second, Func<string, bool>? watch)
    {
        textures = [];
        this.watch = watch;
        Scale = MathF.Max(first.Scale, second.Scale);
        foreach (var (key, region) in second.byKey) byKey[key] = region;
        foreach (var (key, region) in first.byKey) byKey[key] = region;
        placeholder = first.byKey.ContainsKey(ArtBaker.PlaceholderKey) || !second.byKey.ContainsKey(ArtBaker.PlaceholderKey) ? first.placeholder : second.placeholder;
    }

    /// <param name="watch">pictures whose drawing sets <see cref="WatchedDrawn"/>, whether either atlas holds them or not</param>
    public static SpriteAtlas Combine(SpriteAtlas first, SpriteAtlas second, Func<string, bool>? watch = null) => new(first, second, watch);

    /// <summary>Set when a watched picture is looked up to be drawn; the owner clears it.</summary>
    public bool WatchedDrawn { get; set; }

    /// <summary>Window pixels per reference pixel the pictures were rasterised at (0 for the empty atlas).</summary>
    public float Scale { get; }

    /// <summary>The sprite's region; false (and the placeholder) when it has none.</summary>
    public bool TryFind(Sprite sprite, out AtlasRegion region)
    {
        if (bySprite.TryGetValue(sprite, out var known))
        {
            region = known.Region;
            if (known.Watched) WatchedDrawn = true;
            return region != placeholder;
        }
        bool found = byKey.TryGetValue(sprite.Key, out region);
        if (!found) region = placeholder;
        bool watched = watch?.Invoke(sprite.Key) == true;
        if (watched) WatchedDrawn = true;
        bySprite[sprite] = new Lookup(region, watched);
        return found;
    }

    /// <summary>A picture by key, if baked (art that is not a sprite, e.g. the side filler).</summary>
    public bool TryFind(string key, out AtlasRegion region) => byKey.TryGetValue(key, out region);

    public void Dispose()
    {
        foreach (var t in textures) UnloadTexture(t);
    }
}
