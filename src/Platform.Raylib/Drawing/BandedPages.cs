using System.Collections.Concurrent;
using Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// A cached atlas decoded a band of rows at a time on a worker and uploaded band by band on the drawing thread,
/// across frames: no page's pixels ever stand whole beside its texture (under a software renderer the texture is
/// in the process too, made whole the moment it is made). At most <see cref="BandsAhead"/> bands wait at once.
/// </summary>
internal sealed unsafe class BandedPages : IDisposable
{
    /// <summary>Rows a band holds: the bands in flight stand beside the old atlas and the whole new texture, so they are kept small (0.5 MiB of a 2048-wide page).</summary>
    const int BandRows = 64;
    /// <summary>Bands decoded ahead of the upload: one being uploaded while the next decodes.</summary>
    const int BandsAhead = 2;

    readonly record struct Band(int Page, int Y, int Rows, PixelBuffer Pixels);

    readonly AtlasManifest manifest;
    readonly byte[][] files;
    readonly ConcurrentQueue<Band> ready = new();
    readonly ConcurrentQueue<PixelBuffer> spare = new();
    readonly SemaphoreSlim free = new(BandsAhead);
    readonly CancellationTokenSource cancel = new();
    readonly Task decoding;
    readonly Texture2D?[] textures;
    readonly bool[] opaque;
    int bandsLeft;
    volatile bool failed;
    bool disposed;

    /// <param name="files">each page's PNG file, already checked against the manifest</param>
    public BandedPages(AtlasManifest manifest, byte[][] files)
    {
        this.manifest = manifest;
        this.files = files;
        textures = new Texture2D?[manifest.Pages.Count];
        opaque = new bool[manifest.Entries.Count];
        Array.Fill(opaque, true);
        foreach (var (_, h) in manifest.Pages) bandsLeft += (h + BandRows - 1) / BandRows;
        int widest = 1;
        foreach (var (w, _) in manifest.Pages) widest = Math.Max(widest, w);
        for (int i = 0; i < BandsAhead; i++) spare.Enqueue(new PixelBuffer(widest, BandRows));
        decoding = Task.Run(Decode);
    }

    /// <summary>True once every band is uploaded (or the decoding failed: see <see cref="Failed"/>).</summary>
    public bool Finished => bandsLeft == 0 || failed;

    /// <summary>True when a page would not decode; the textures made so far are worthless.</summary>
    public bool Failed => failed;

    void Decode()
    {
        try
        {
            for (int p = 0; p < files.Length && !cancel.IsCancellationRequested; p++)
            {
                var (w, h) = manifest.Pages[p];
                using (var rows = PngRows.Open(files[p], w, h))
                {
                    if (rows == null)
                    {
                        failed = true;
                        return;
                    }
                    for (int y = 0; y < h; y += BandRows)
                    {
                        free.Wait(cancel.Token);
                        spare.TryDequeue(out var band);
                        int count = Math.Min(BandRows, h - y);
                        if (!rows.Read(band!.Span, count, w * 4))
                        {
                            spare.Enqueue(band);
                            failed = true;
                            return;
                        }
                        ready.Enqueue(new Band(p, y, count, band));
                    }
                }
                // the file's bytes are done with: the decoder no longer reads them
                files[p] = [];
            }
        }
        catch (OperationCanceledException) { }
        catch (Exception e)
        {
            Platform.Logging.Log.Warning($"A cached art page could not be decoded ({e.GetType().Name}: {e.Message}).");
            failed = true;
        }
    }

    /// <summary>Uploads the bands decoded so far (drawing thread; never waits for the decoder).</summary>
    public void Pump()
    {
        while (!disposed && ready.TryDequeue(out var band))
        {
            var (w, h) = manifest.Pages[band.Page];
            var texture = textures[band.Page] ??= MakeTexture(w, h);
            UpdateTextureRec(texture, new Rectangle(0, band.Y, w, band.Rows), band.Pixels.Pointer);
            NoteOpaque(band, w);
            bandsLeft--;
            spare.Enqueue(band.Pixels);
            free.Release();
        }
    }

    static Texture2D MakeTexture(int w, int h)
    {
        var texture = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1), Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Clears the opaque mark of every picture with a translucent pixel in the band's rows.</summary>
    void NoteOpaque(Band band, int pageWidth)
    {
        var entries = manifest.Entries;
        byte* rows = band.Pixels.Pointer;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (!opaque[i] || e.Page != band.Page) continue;
            int from = Math.Max(e.Y, band.Y), to = Math.Min(e.Y + e.Height, band.Y + band.Rows);
            for (int y = from; y < to && opaque[i]; y++)
            {
                byte* alpha = rows + ((long)(y - band.Y) * pageWidth + e.X) * 4 + 3;
                for (int x = 0; x < e.Width; x++)
                    if (alpha[4 * x] < 255)
                    {
                        opaque[i] = false;
                        break;
                    }
            }
        }
    }

    /// <summary>
    /// The uploaded pages as an atlas, handed over whole (this object no longer owns them); call once
    /// <see cref="Finished"/> and not <see cref="Failed"/>.
    /// </summary>
    public SpriteAtlas TakeAtlas()
    {
        var made = new Texture2D[textures.Length];
        for (int p = 0; p < made.Length; p++)
        {
            made[p] = textures[p] ?? MakeTexture(manifest.Pages[p].Width, manifest.Pages[p].Height);
            textures[p] = null;
        }
        for (int i = 0; i < opaque.Length; i++)
            if (manifest.Entries[i].Width <= 0 || manifest.Entries[i].Height <= 0) opaque[i] = false;
        return new SpriteAtlas(manifest, made, opaque);
    }

    /// <summary>Stops the decoder and frees the bands; textures not handed over are unloaded (drawing thread, when any were made).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        cancel.Cancel();
        try { decoding.Wait(); }
        catch (AggregateException) { }
        foreach (var t in textures)
            if (t is { } texture) UnloadTexture(texture);
        while (ready.TryDequeue(out var band)) band.Pixels.Dispose();
        while (spare.TryDequeue(out var pixels)) pixels.Dispose();
        cancel.Dispose();
        free.Dispose();
    }
}
