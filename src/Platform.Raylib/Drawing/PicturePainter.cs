using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>
/// The backend of <see cref="PictureCache"/>: each cache's members drawn once into a texture of the cache's own
/// space at the window's pixel density, then laid down as one quad wherever the cache is. Made again when what
/// the members show changes, when the density changes (a resize), and when the cache comes to rest at another
/// fraction of a pixel, so a still picture matches the members drawn one by one texel for pixel.
/// </summary>
internal sealed class PicturePainter : IDisposable
{
    sealed class Kept(PictureCache cache)
    {
        public readonly PictureCache Cache = cache;
        public readonly List<SpriteRenderer> Members = new();
        public RenderTexture2D Texture;
        public int Width, Height, Signature, Pass = -1;
        public float PixelsPerUnit;
        // the members' bounds in the cache's space, the fraction of a pixel the picture was made at, and where
        // its top left was last drawn (target pixels)
        public float X0, Y0, X1, Y1;
        public Vector2 Fraction, LastOrigin;
        /// <summary>Opaque members that tile the bounds exactly: the picture needs no blending.</summary>
        public bool Covered;
        /// <summary>A texture of Width × Height exists; it holds the picture once made.</summary>
        public bool HasTexture, Made;
        /// <summary>Out of view when it would have been made: the picture and the fraction it would have been made at.</summary>
        public bool Deferred;
        public int DeferredSignature;
        public Vector2 DeferredFraction;
    }

    readonly Dictionary<PictureCache, Kept> kept = new(ReferenceEqualityComparer.Instance);
    // the last cache looked up: a board's cells all share one, asked for cell after cell
    Kept? lastKept;
    readonly List<Kept> all = new(), touched = new();
    int pass;
    (int X, int Y, int Width, int Height) visible;

    /// <summary>Pictures made so far (for tests and measurements).</summary>
    public int Builds { get; private set; }

    /// <summary>
    /// Before a camera draws <paramref name="renderers"/>: gathers each picture's members in drawing order and
    /// makes again the pictures that changed. <paramref name="view"/> maps the world to window pixels;
    /// <paramref name="visible"/> is the camera's viewport in them (x, y, width, height).
    /// </summary>
    public void Prepare(IReadOnlyList<Renderer> renderers, in Matrix3x2 view, SpriteAtlas atlas, (int X, int Y, int Width, int Height) visible)
    {
        this.visible = visible;
        pass++;
        Forget();
        touched.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Picture is not { } cache || !Member(r, cache)) continue;
            if (!TryGetKept(cache, out var k))
            {
                k = new Kept(cache);
                kept[cache] = k;
                all.Add(k);
            }
            if (k.Pass != pass)
            {
                k.Pass = pass;
                k.Members.Clear();
                touched.Add(k);
            }
            k.Members.Add((SpriteRenderer)r);
        }
        for (int i = 0; i < touched.Count; i++) Update(touched[i], view, atlas);
    }

    /// <summary>
    /// True when <paramref name="r"/> is drawn as part of a picture in this pass; <paramref name="first"/> when it
    /// is the picture's first member, where the picture is drawn.
    /// </summary>
    public bool InPicture(Renderer r, out bool first)
    {
        first = false;
        if (r.Picture is not { } cache || !Member(r, cache) || !TryGetKept(cache, out var k) || k.Pass != pass || !k.Made) return false;
        first = k.Members[0] == r;
        return true;
    }

    /// <summary>Lays down the picture of <paramref name="r"/>'s cache through <paramref name="view"/> (world to target pixels).</summary>
    public void DrawPicture(Renderer r, in Matrix3x2 view)
    {
        var k = kept[r.Picture!];
        var m = Quads.To2D(k.Cache.Transform.LocalToWorld) * view;
        // the bounds' part of the texture: it is a pixel larger than the bounds and holds them at the fraction made
        float u0 = k.Fraction.X / k.Width, u1 = (k.Fraction.X + (k.X1 - k.X0) * k.PixelsPerUnit) / k.Width;
        // render textures are stored upside down
        float vTop = 1f - k.Fraction.Y / k.Height, vBottom = 1f - (k.Fraction.Y + (k.Y1 - k.Y0) * k.PixelsPerUnit) / k.Height;
        Quads.Rect(k.Texture.Texture.Id, m, k.X0, k.Y0, k.X1, k.Y1, u0, vTop, u1, vBottom, Raylib_cs.Color.White, k.Covered);
    }

    bool TryGetKept(PictureCache cache, out Kept k)
    {
        if (lastKept?.Cache == cache)
        {
            k = lastKept;
            return true;
        }
        if (!kept.TryGetValue(cache, out k!)) return false;
        lastKept = k;
        return true;
    }

    static bool Member(Renderer r, PictureCache cache) =>
        r is SpriteRenderer { sprite: not null } s && s.color.a > 0f && cache.Shows(r);

    void Update(Kept k, in Matrix3x2 view, SpriteAtlas atlas)
    {
        var cacheToWorld = Quads.To2D(k.Cache.Transform.LocalToWorld);
        Matrix3x2.Invert(cacheToWorld, out var worldToCache);
        var m = cacheToWorld * view;
        float ppu = new Vector2(m.M11, m.M12).Length();
        if (!(ppu > 0f) || !float.IsFinite(ppu)) return; // a camera that shows nothing
        int signature = Signature(k, worldToCache, atlas, out float x0, out float y0, out float x1, out float y1);
        var origin = Vector2.Transform(new Vector2(x0, y1), m);
        var fraction = new Vector2(origin.X - MathF.Floor(origin.X), origin.Y - MathF.Floor(origin.Y));
        bool still = Vector2.DistanceSquared(origin, k.LastOrigin) < 1e-6f;
        k.LastOrigin = origin;
        int width = Math.Clamp((int)MathF.Ceiling((x1 - x0) * ppu) + 1, 1, 4096), height = Math.Clamp((int)MathF.Ceiling((y1 - y0) * ppu) + 1, 1, 4096);
        bool same = k.Made && signature == k.Signature && MathF.Abs(ppu - k.PixelsPerUnit) <= 1e-4f * ppu && width == k.Width && height == k.Height;
        // while it moves, the picture is drawn between pixels (bilinear); at rest it is made at its own fraction
        if (same && (!still || Vector2.DistanceSquared(fraction, k.Fraction) < 1e-6f)) return;
        if (OutOfView(x0, y0, x1, y1, m))
        {
            Defer(k, signature, fraction, width, height);
            return;
        }
        // still moving, it is made as it would have been out there: the same texels slide in
        if (k.Deferred && !still && k.DeferredSignature == signature) fraction = k.DeferredFraction;
        k.Deferred = false;
        (k.Signature, k.PixelsPerUnit, k.Fraction) = (signature, ppu, fraction);
        (k.X0, k.Y0, k.X1, k.Y1) = (x0, y0, x1, y1);
        Make(k, width, height, worldToCache, atlas);
    }

    /// <summary>
    /// Nothing of a picture out of view would show (a board waiting beside the view to slide in): it is not made
    /// in the frame that built its members, which go one by one meanwhile (costing nothing out there); its texture
    /// is made in the next frame, and its paint once it comes into view.
    /// </summary>
    static void Defer(Kept k, int signature, Vector2 fraction, int width, int height)
    {
        k.Pass = -1;
        if (!k.Deferred || k.DeferredSignature != signature)
            (k.Deferred, k.DeferredSignature, k.DeferredFraction) = (true, signature, fraction);
        else if (!k.HasTexture || width != k.Width || height != k.Height) Allocate(k, width, height);
    }

    /// <summary>True when the bounds, mapped by <paramref name="m"/> (cache to window pixels), lie wholly outside the visible viewport.</summary>
    bool OutOfView(float x0, float y0, float x1, float y1, in Matrix3x2 m)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int c = 0; c < 4; c++)
        {
            var p = Vector2.Transform(new Vector2(c % 2 == 0 ? x0 : x1, c < 2 ? y0 : y1), m);
            left = MathF.Min(left, p.X); right = MathF.Max(right, p.X);
            top = MathF.Min(top, p.Y); bottom = MathF.Max(bottom, p.Y);
        }
        var v = visible;
        return right <= v.X || left >= v.X + v.Width || bottom <= v.Y || top >= v.Y + v.Height;
    }

    /// <summary>What the members show, relative to the cache (rounded, so the cache's own motion does not change it), and their bounds.</summary>
    static int Signature(Kept k, in Matrix3x2 worldToCache, SpriteAtlas atlas, out float x0, out float y0, out float x1, out float y1)
    {
        var h = new HashCode();
        h.Add(atlas);
        h.Add(k.Members.Count);
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        for (int i = 0; i < k.Members.Count; i++)
        {
            var r = k.Members[i];
            var rel = Quads.To2D(r.Transform.LocalToWorld) * worldToCache;
            h.Add(r.sprite);
            h.Add(r.color);
            h.Add(r.flipX);
            h.Add(r.flipY);
            h.Add(Round(rel.M11)); h.Add(Round(rel.M12)); h.Add(Round(rel.M21));
            h.Add(Round(rel.M22)); h.Add(Round(rel.M31)); h.Add(Round(rel.M32));
            var size = r.sprite!.WorldSize;
            float sx = -r.sprite.Pivot.X * size.X, sy = -r.sprite.Pivot.Y * size.Y;
            for (int c = 0; c < 4; c++)
            {
                var p = Vector2.Transform(new Vector2(c % 2 == 0 ? sx : sx + size.X, c < 2 ? sy : sy + size.Y), rel);
                x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
                y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
            }
        }
        return h.ToHashCode();
    }

    static int Round(float v) => (int)MathF.Round(v * 4096f);

    void Make(Kept k, int width, int height, in Matrix3x2 worldToCache, SpriteAtlas atlas)
    {
        if (!k.HasTexture || width != k.Width || height != k.Height) Allocate(k, width, height);
        k.Made = true;
        // the cache's space to texture pixels (y down), the bounds' top left at the fraction
        float ppu = k.PixelsPerUnit;
        var toTexture = new Matrix3x2(ppu, 0f, 0f, -ppu, -k.X0 * ppu + k.Fraction.X, k.Y1 * ppu + k.Fraction.Y);
        // a measurement's recording is of the frame on screen, not of this picture
        var (recording, visible) = (Quads.Recording, Quads.Visible);
        Quads.Recording = null;
        Quads.Visible = (0f, 0f, width, height);
        Quads.RestoreBlending();
        BeginTextureMode(k.Texture);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        bool opaque = true;
        double area = 0;
        for (int i = 0; i < k.Members.Count; i++)
        {
            var r = k.Members[i];
            var rel = Quads.To2D(r.Transform.LocalToWorld) * worldToCache;
            WorldPainter.DrawSprite(r, rel * toTexture, atlas, out bool solid);
            var size = r.sprite!.WorldSize;
            opaque &= solid && MathF.Abs(rel.M12) < 1e-5f && MathF.Abs(rel.M21) < 1e-5f;
            area += MathF.Abs(rel.M11 * rel.M22) * size.X * size.Y;
        }
        Quads.RestoreBlending();
        EndTextureMode();
        (Quads.Recording, Quads.Visible) = (recording, visible);
        k.Covered = opaque && Tiles(k, area);
        Builds++;
    }

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> for the picture, which it does not hold yet.</summary>
    static void Allocate(Kept k, int width, int height)
    {
        if (k.HasTexture) UnloadRenderTexture(k.Texture);
        k.Texture = ColourTarget.Load(width, height);
        SetTextureFilter(k.Texture.Texture, TextureFilter.Bilinear);
        SetTextureWrap(k.Texture.Texture, TextureWrap.Clamp);
        (k.Width, k.Height, k.HasTexture, k.Made) = (width, height, true, false);
    }

    /// <summary>True when the members' rectangles (axis aligned) fill their bounds without overlapping: then nothing of the bounds is left transparent.</summary>
    bool Tiles(Kept k, double area)
    {
        double bounds = (double)(k.X1 - k.X0) * (k.Y1 - k.Y0);
        if (Math.Abs(area - bounds) > 1e-3 * bounds) return false;
        var members = k.Members;
        // each member's bounds once: a board's picture has a hundred members or more, and every pair is compared
        boxes.Clear();
        for (int i = 0; i < members.Count; i++) boxes.Add(Box(members[i]));
        for (int i = 0; i < boxes.Count; i++)
        {
            var a = boxes[i];
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var b = boxes[j];
                // a shared edge is not an overlap
                const float e = 1e-3f;
                if (a.X0 < b.X1 - e && b.X0 < a.X1 - e && a.Y0 < b.Y1 - e && b.Y0 < a.Y1 - e) return false;
            }
        }
        return true;
    }

    // room for a board's cells and outline from the start: the first picture made is under the level-start banner
    readonly List<(float X0, float Y0, float X1, float Y1)> boxes = new(256);

    static (float X0, float Y0, float X1, float Y1) Box(SpriteRenderer r)
    {
        var b = r.bounds;
        return (b.x, b.y, b.x + b.width, b.y + b.height);
    }

    /// <summary>Lets go of the textures of caches that are gone.</summary>
    void Forget()
    {
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var k = all[i];
            if (!k.Cache.IsDestroyed) continue;
            if (k.HasTexture) UnloadRenderTexture(k.Texture);
            kept.Remove(k.Cache);
            all.RemoveAt(i);
            if (lastKept == k) lastKept = null;
        }
    }

    public void Dispose()
    {
        foreach (var k in all)
            if (k.HasTexture) UnloadRenderTexture(k.Texture);
        all.Clear();
        kept.Clear();
        lastKept = null;
    }
}
