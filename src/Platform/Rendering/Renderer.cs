using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

/// <summary>Something drawn by a world camera, in sorting-layer, order and then depth order.</summary>
public abstract class Renderer : Component, IEngineRegistered, Platform.Tweening.IHasAlpha
{
    public string sortingLayerName = "Default";
    public int sortingOrder;
    public Color color = Color.white;

    internal long registration;
    static long nextRegistration;
    // kept in last frame's drawing order, new renderers at the end
    static readonly List<Renderer> Sorted = new();

    /// <summary>Every enabled renderer on an active object, sorted back to front (reused list; do not keep it).</summary>
    public static IReadOnlyList<Renderer> SortedForDrawing()
    {
        // insertion sort from last frame's order: stable, allocation-free and linear on a steady frame, however
        // far the order of creation is from the order of drawing
        for (int i = 1; i < Sorted.Count; i++)
        {
            var r = Sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(Sorted[j], r) > 0)
            {
                Sorted[j + 1] = Sorted[j];
                j--;
            }
            Sorted[j + 1] = r;
        }
        return Sorted;
    }

    static int Compare(Renderer a, Renderer b)
    {
        int c = SortingLayers.Rank(a.sortingLayerName).CompareTo(SortingLayers.Rank(b.sortingLayerName));
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        // farther from the camera (larger z) first
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        return c != 0 ? c : a.registration.CompareTo(b.registration);
    }

    void IEngineRegistered.OnRegistered(Engine engine, bool registered)
    {
        if (registered)
        {
            registration = nextRegistration++;
            Sorted.Add(this);
        }
        else Sorted.Remove(this);
    }

    internal static void ResetAll()
    {
        Sorted.Clear();
    }

    /// <summary>Opacity of the tint (animations and fades drive it).</summary>
    public float Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }
}

/// <summary>Draws a sprite at its object's transform.</summary>
public sealed class SpriteRenderer : Renderer, Platform.Animation.ISpriteKeyTarget
{
    public Sprite? sprite;
    public bool flipX, flipY;

    /// <summary>Shows another sprite of our art, keeping this one's pixels-per-unit (animation clips call it).</summary>
    public void SetSpriteKey(string key) => sprite = SpriteLibrary.Get(key, sprite?.PixelsPerUnit ?? 100f);

    /// <summary>World-space bounds of the drawn sprite (axis aligned), or an empty rect at the position without a sprite.</summary>
    public Rect bounds
    {
        get
        {
            var p = Transform.Position;
            if (sprite == null) return new Rect(p.X, p.Y, 0, 0);
            var size = sprite.WorldSize;
            var m = Transform.LocalToWorld;
            float x0 = -sprite.Pivot.X * size.X, y0 = -sprite.Pivot.Y * size.Y;
            Span<Vector2> corners = [new(x0, y0), new(x0 + size.X, y0), new(x0, y0 + size.Y), new(x0 + size.X, y0 + size.Y)];
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var c in corners)
            {
                var w = Vector3.Transform(new Vector3(c, 0), m);
                minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
                minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }
}

/// <summary>Horizontal alignment of text.</summary>
public enum TextAlignment { Left, Center, Right }

/// <summary>Text drawn in the world (labels and counters beside sprites).</summary>
public sealed class TextRenderer : Renderer
{
    public string text = "";
    /// <summary>Height of a line in world units.</summary>
    public float size = 0.5f;
    public TextAlignment alignment = TextAlignment.Center;
    public Color outlineColor = Color.clear;
}

/// <summary>A polyline in world space.</summary>
public sealed class LineRenderer : Renderer
{
    public readonly List<Vector3> points = new();
    public float width = 0.1f;
    public Color endColor = Color.white;

    public int positionCount => points.Count;

    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        points.Clear();
        for (int i = 0; i < positions.Count; i++) points.Add(positions[i]);
    }
}

/// <summary>A full-screen blur over the world with a strength (0 = none).</summary>
public sealed class BlurEffect : Component
{
    public float strength;
}
