using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Skeletal;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Raylib.Drawing;

/// <summary>What one camera sees: its clear colour, then every renderer back to front (sprites, lines, world text).</summary>
internal sealed class WorldPainter(TextPainter text, PicturePainter pictures)
{
    /// <summary>
    /// Draws the camera into <paramref name="target"/>. The caller limits the target to the play column (a
    /// scissor, or a texture of the column's size), so the clear is a plain buffer clear: far cheaper than a
    /// blended full-column quad.
    /// </summary>
    /// <param name="clear">False for a second pass over what is already drawn (no clear colour).</param>
    /// <param name="scissor">The scissor the caller set (target pixels), restored after a clip area or a clipped skeleton; null when none is set.</param>
    public void Draw(Camera camera, IReadOnlyList<Renderer> renderers, ScreenMapping target, SpriteAtlas atlas, bool clear = true,
        (int X, int Y, int Width, int Height)? scissor = null)
    {
        if (clear && camera.clearBackground)
        {
            Rlgl.DrawRenderBatchActive(); // what is queued belongs before the clear
            var c = camera.backgroundColor;
            ClearBackground(new Raylib_cs.Color(Byte(c.r), Byte(c.g), Byte(c.b), (byte)255));
        }
        if (!(camera.orthographicSize > 0f)) return;
        var view = target.WorldToTarget(camera);
        float pixelsPerUnit = target.PixelsPerUnit(camera);
        var viewport = scissor ?? target.ToTargetPixels(camera.pixelRect);
        var visible = Quads.Visible;
        Quads.Visible = (viewport.X, viewport.Y, viewport.X + viewport.Width, viewport.Y + viewport.Height);
        // the scissor in force: the caller's, or a clip area's inside it
        var current = scissor;
        ClipArea? clipping = null;
        bool clipped = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var area = ClipArea.Of(renderers[i]);
            var key = area?.source ?? area;
            if (key != clipping)
            {
                clipping = key;
                clipped = true;
                current = area == null ? scissor : Intersect(viewport, target.ToTargetPixels(ToScreen(camera, area.WorldRect)));
                SetScissor(current);
            }
            if (pictures.InPicture(renderers[i], out bool first))
            {
                if (first) pictures.DrawPicture(renderers[i], view);
                continue;
            }
            switch (renderers[i])
            {
                case SpriteRenderer s: DrawSprite(s, Quads.To2D(s.Transform.LocalToWorld) * view, atlas, out _); break;
                case LineRenderer l: DrawLine(l, view); break;
                case TextRenderer t: DrawText(t, view, pixelsPerUnit); break;
                case SkeletonRenderer k: DrawSkeleton(k, view, atlas, current); break;
            }
        }
        if (clipped) SetScissor(scissor);
        Quads.RestoreBlending();
        Quads.Visible = visible;
    }

    // the batch so far is drawn under the old scissor before the new one applies; none lifts it
    static void SetScissor((int X, int Y, int Width, int Height)? r)
    {
        if (r is { } s) Scissor.Begin(s.X, s.Y, s.Width, s.Height);
        else Scissor.End();
    }

    static Rect ToScreen(Camera camera, Rect world)
    {
        var low = camera.WorldToScreenPoint(new Vector3(world.x, world.y, 0f));
        var high = camera.WorldToScreenPoint(new Vector3(world.x + world.width, world.y + world.height, 0f));
        return new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    static (int X, int Y, int Width, int Height) Intersect((int X, int Y, int Width, int Height) a, (int X, int Y, int Width, int Height) b)
    {
        int x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        int right = Math.Min(a.X + a.Width, b.X + b.Width), bottom = Math.Min(a.Y + a.Height, b.Y + b.Height);
        return (x, y, right - x, bottom - y);
    }

    /// <summary>
    /// A digest of everything <see cref="Draw"/> would draw for the camera: what each renderer shows, where and
    /// in which colour, in drawing order. Equal digests draw equal pictures (barring a hash collision), so a
    /// picture made from one can be reused.
    /// </summary>
    public static int Signature(Camera camera, IReadOnlyList<Renderer> renderers, SpriteAtlas atlas)
    {
        var h = new HashCode();
        // a new bake (more pictures, another scale) is a new atlas
        h.Add(atlas);
        h.Add(camera.orthographicSize);
        h.Add(camera.backgroundColor);
        h.Add(camera.Transform.LocalToWorld);
        h.Add(renderers.Count);
        for (int i = 0; i < renderers.Count; i++) Add(ref h, renderers[i]);
        return h.ToHashCode();
    }

    /// <summary>What one renderer shows, where and in which colour, into a digest.</summary>
    public static void Add(ref HashCode h, Renderer r)
    {
        h.Add(r.color);
        h.Add(r.Transform.LocalToWorld);
        switch (r)
        {
            case SpriteRenderer s:
                h.Add(s.sprite);
                h.Add(s.flipX);
                h.Add(s.flipY);
                break;
            case LineRenderer l:
                h.Add(l.width);
                h.Add(l.endColor);
                for (int p = 0; p < l.points.Count; p++) h.Add(l.points[p]);
                break;
            case TextRenderer t:
                h.Add(t.text);
                h.Add(t.size);
                h.Add((int)t.alignment);
                h.Add(t.outlineColor);
                break;
            case SkeletonRenderer k:
                // a creature's pose moves its parts, not its object
                h.Add(k.ActiveClip);
                if (k.Skeleton is not { } skeleton) break;
                var slots = skeleton.Slots;
                for (int s = 0; s < slots.Count; s++)
                {
                    var slot = slots[s];
                    h.Add(slot.Attachment);
                    if (slot.Attachment == null) continue;
                    h.Add(slot.Color);
                    h.Add(slot.Bone.WorldMatrix);
                }
                break;
        }
        if (ClipArea.Of(r) is { } area) h.Add(area.WorldRect);
    }

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The sprite through <paramref name="m"/> (its object to target pixels); <paramref name="solid"/> when it was drawn opaque.</summary>
    internal static void DrawSprite(SpriteRenderer r, in Matrix3x2 m, SpriteAtlas atlas, out bool solid)
    {
        solid = false;
        if (r.sprite is not { } sprite || !(r.color.a > 0f)) return;
        atlas.TryFind(sprite, out var region);
        var size = sprite.WorldSize;
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y, x1 = x0 + size.X, y1 = y0 + size.Y;
        float u0 = region.U0, v0 = region.V0, u1 = region.U1, v1 = region.V1;
        // a flip mirrors the picture about the object's origin
        if (r.flipX) { (x0, x1) = (-x1, -x0); (u0, u1) = (u1, u0); }
        if (r.flipY) { (y0, y1) = (-y1, -y0); (v0, v1) = (v1, v0); }
        // an opaque picture at full opacity (a background, a cell) covers what is under it
        solid = region.Opaque && r.color.a >= 1f;
        Quads.Rect(region.Texture, m, x0, y0, x1, y1, u0, v0, u1, v1, Quads.Premultiplied(r.color), solid);
    }

    /// <summary>Every slot's attachment in draw order; clipped to the renderer's window while its stencil masks.</summary>
    static void DrawSkeleton(SkeletonRenderer r, in Matrix3x2 view, SpriteAtlas atlas, (int X, int Y, int Width, int Height)? scissor)
    {
        if (r.Skeleton is not { } skeleton || !(r.color.a > 0f)) return;
        var clip = r.ActiveClip;
        if (clip is { } c)
        {
            Rlgl.DrawRenderBatchActive(); // what is queued is not clipped
            var a = Vector2.Transform(new Vector2(c.x, c.y), view);
            var b = Vector2.Transform(new Vector2(c.x + c.width, c.y + c.height), view);
            int x0 = (int)MathF.Round(MathF.Min(a.X, b.X)), x1 = (int)MathF.Round(MathF.Max(a.X, b.X));
            int y0 = (int)MathF.Round(MathF.Min(a.Y, b.Y)), y1 = (int)MathF.Round(MathF.Max(a.Y, b.Y));
            if (scissor is { } s)
            {
                x0 = Math.Max(x0, s.X); y0 = Math.Max(y0, s.Y);
                x1 = Math.Min(x1, s.X + s.Width); y1 = Math.Min(y1, s.Y + s.Height);
            }
            Scissor.Begin(x0, y0, x1 - x0, y1 - y0);
        }
        var objectToTarget = Quads.To2D(r.Transform.LocalToWorld) * view;
        var slots = skeleton.Slots;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Attachment is not { } attachment) continue;
            var tint = r.color * slot.Color;
            if (!(tint.a > 0f)) continue;
            var sprite = attachment.Sprite;
            atlas.TryFind(sprite, out var region);
            var size = sprite.WorldSize;
            float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
            var m = attachment.LocalMatrix * slot.Bone.WorldMatrix * objectToTarget;
            Quads.Rect(region.Texture, m, x0, y0, x0 + size.X, y0 + size.Y, region.U0, region.V0, region.U1, region.V1, Quads.Premultiplied(tint));
        }
        if (clip != null)
        {
            Rlgl.DrawRenderBatchActive();
            if (scissor is { } s) Scissor.Begin(s.X, s.Y, s.Width, s.Height);
            else Scissor.End();
        }
    }

    /// <summary>A strip through the points (world space) with mitred joins, its colour running from start to end along its length.</summary>
    static void DrawLine(LineRenderer line, in Matrix3x2 view)
    {
        var points = line.points;
        if (points.Count < 2 || !(line.width > 0f)) return;
        float total = 0f;
        for (int i = 1; i < points.Count; i++) total += Vector2.Distance(Flat(points[i - 1]), Flat(points[i]));
        if (!(total > 0f)) return;
        float half = line.width / 2f, along = 0f;
        Vector2 prevLeft = default, prevRight = default;
        Raylib_cs.Color prevColor = default;
        for (int i = 0; i < points.Count; i++)
        {
            var p = Flat(points[i]);
            if (i > 0) along += Vector2.Distance(Flat(points[i - 1]), p);
            var offset = Miter(points, i) * half;
            var left = Vector2.Transform(p + offset, view);
            var right = Vector2.Transform(p - offset, view);
            var color = Quads.Premultiplied(Platform.Core.Color.Lerp(line.color, line.endColor, along / total));
            if (i > 0) Quads.Corners(prevLeft, prevRight, right, left, prevColor, prevColor, color, color);
            (prevLeft, prevRight, prevColor) = (left, right, color);
        }
    }

    /// <summary>The offset direction at point i: the normal at the ends, the mitre (capped at twice the width) at joins.</summary>
    static Vector2 Miter(List<Vector3> points, int i)
    {
        var before = i > 0 ? Direction(points, i - 1, i) : Vector2.Zero;
        var after = i + 1 < points.Count ? Direction(points, i, i + 1) : Vector2.Zero;
        if (before == Vector2.Zero) before = after;
        if (after == Vector2.Zero) after = before;
        var normal = new Vector2(-before.Y, before.X);
        var tangent = before + after;
        if (tangent.LengthSquared() < 1e-8f) return normal;
        tangent = Vector2.Normalize(tangent);
        var miter = new Vector2(-tangent.Y, tangent.X);
        float cos = Vector2.Dot(miter, normal);
        return miter / MathF.Max(cos, 0.5f);
    }

    static Vector2 Direction(List<Vector3> points, int from, int to)
    {
        var d = Flat(points[to]) - Flat(points[from]);
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    void DrawText(TextRenderer t, in Matrix3x2 view, float pixelsPerUnit)
    {
        if (string.IsNullOrEmpty(t.text) || !(t.color.a > 0f)) return;
        var m = Quads.To2D(t.Transform.LocalToWorld);
        float scale = new Vector2(m.M21, m.M22).Length(); // the transform's vertical stretch
        var at = new TextPainter.Placement
        {
            M = m * view,
            AnchorX = 0f,
            MiddleY = 0f,
            LineSize = t.size,
            LinePixels = t.size * scale * pixelsPerUnit,
            WrapWidth = float.PositiveInfinity,
        };
        text.Draw(t, t.text, text.Regular, t.alignment, at, t.color, 1f, t.outlineColor);
    }
}
