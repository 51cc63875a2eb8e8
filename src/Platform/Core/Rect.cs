using System.Numerics;

namespace Platform.Core;

/// <summary>An axis-aligned rectangle (x, y is the lower left corner).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    /// <summary>True when the two rectangles share more than an edge.</summary>
    public bool Overlaps(Rect other) =>
        x < other.x + other.width && other.x < x + width && y < other.y + other.height && other.y < y + height;
}
