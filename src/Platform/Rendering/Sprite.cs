using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A picture from our art: a key naming its SVG under content/art ("icons/play"), its size in reference
/// pixels (known without rasterising) and how many of those pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(string key, float width, float height, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Key = key;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Key { get; }
    /// <summary>Size in reference pixels (at the 1080×1920 screen).</summary>
    public float Width { get; }
    public float Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Pivot as a fraction of the size, (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Key;
}
