using System.Numerics;
using Platform.Core;

namespace Platform.Rendering;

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
