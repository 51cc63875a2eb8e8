using System.Numerics;
using Platform.Rendering;
using Platform.Skeletal;

namespace Platform.Raylib.Drawing;

/// <summary>
/// What each renderer showed, and where on the target, the last time: the part of a kept picture of the world
/// that must be drawn again when a few things move (a character bobbing on the map under a panel) instead of
/// the whole of it.
/// </summary>
internal sealed class WorldChanges
{
    struct Entry
    {
        public Renderer Renderer;
        public int Signature;
        public Box Bounds;
    }

    /// <summary>Target pixels, x and y down; empty when X1 ≤ X0.</summary>
    internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public static readonly Box Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        /// <summary>A renderer whose extent is not worked out (text): a change to it redraws everything.</summary>
        public static readonly Box Unknown = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
        public bool IsEmpty => !(X1 > X0) || !(Y1 > Y0);
        public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));
        public Box With(Vector2 p) => new(MathF.Min(X0, p.X), MathF.Min(Y0, p.Y), MathF.Max(X1, p.X), MathF.Max(Y1, p.Y));
    }

    List<Entry> last = new(), now = new();
    Matrix3x2 lastView;
    bool known;

    /// <summary>The next comparison finds everything changed.</summary>
    public void Forget()
    {
        known = false;
        last.Clear();
    }

    /// <summary>
    /// Takes the renderers as <paramref name="view"/> (world to target pixels) shows them now and compares them
    /// with the last call. False when the whole picture changed (the view moved; renderers came, went or changed
    /// order; something of unknown extent changed); otherwise <paramref name="changed"/> is the target area that
    /// differs, old places and new, or empty.
    /// </summary>
    public bool Compare(IReadOnlyList<Renderer> renderers, in Matrix3x2 view, out Box changed)
    {
        changed = Box.Empty;
        now.Clear();
        bool same = known && view == lastView && renderers.Count == last.Count;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var h = new HashCode();
            WorldPainter.Add(ref h, r);
            var entry = new Entry { Renderer = r, Signature = h.ToHashCode(), Bounds = Bounds(r, view) };
            now.Add(entry);
            if (!same) continue;
            var before = last[i];
            if (before.Renderer != r) same = false;
            else if (before.Signature != entry.Signature) changed = changed.Union(before.Bounds).Union(entry.Bounds);
        }
        (last, now) = (now, last);
        lastView = view;
        known = true;
        return same && !float.IsInfinity(changed.X0) && !float.IsInfinity(changed.X1);
    }

    static Box Bounds(Renderer r, in Matrix3x2 view)
    {
        switch (r)
        {
            case SpriteRenderer { sprite: { } sprite } s:
                return Corners(sprite, Quads.To2D(s.Transform.LocalToWorld) * view, Box.Empty);
            case SpriteRenderer:
                return Box.Empty;
            case SkeletonRenderer k:
            {
                if (k.Skeleton is not { } skeleton) return Box.Empty;
                var toTarget = Quads.To2D(k.Transform.LocalToWorld) * view;
                var box = Box.Empty;
                var slots = skeleton.Slots;
                for (int i = 0; i < slots.Count; i++)
                    if (slots[i].Attachment is { } a) box = Corners(a.Sprite, a.LocalMatrix * slots[i].Bone.WorldMatrix * toTarget, box);
                return box;
            }
            case LineRenderer l:
            {
                var box = Box.Empty;
                for (int i = 0; i < l.points.Count; i++) box = box.With(Vector2.Transform(new Vector2(l.points[i].X, l.points[i].Y), view));
                if (box.IsEmpty && l.points.Count < 2) return Box.Empty;
                // mitred joins reach out up to the whole width
                float reach = l.width * new Vector2(view.M11, view.M12).Length();
                return new Box(box.X0 - reach, box.Y0 - reach, box.X1 + reach, box.Y1 + reach);
            }
            default:
                return Box.Unknown;
        }
    }

    static Box Corners(Sprite sprite, in Matrix3x2 m, Box box)
    {
        var size = sprite.WorldSize;
        float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
        // flips mirror about the origin: both sides are covered by taking the mirrored corners too
        box = box.With(Vector2.Transform(new Vector2(x0, y0), m)).With(Vector2.Transform(new Vector2(x0 + size.X, y0 + size.Y), m));
        box = box.With(Vector2.Transform(new Vector2(x0 + size.X, y0), m)).With(Vector2.Transform(new Vector2(x0, y0 + size.Y), m));
        box = box.With(Vector2.Transform(new Vector2(-x0, -y0), m)).With(Vector2.Transform(new Vector2(-x0 - size.X, -y0 - size.Y), m));
        return box;
    }
}
