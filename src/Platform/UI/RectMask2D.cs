using Platform.Core;

namespace Platform.UI;

/// <summary>Clips what this element and everything under it draw to the element's rectangle (nested masks intersect).</summary>
public sealed class RectMask2D : Component
{
    [ThreadStatic] static System.Numerics.Vector3[]? corners;

    /// <summary>The clip rectangle in screen space (the bounds of the element's corners as drawn).</summary>
    public Rect ScreenRect
    {
        get
        {
            var rect = SceneObject.GetComponent<RectTransform>();
            if (rect == null) return new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);
            var c = corners ??= new System.Numerics.Vector3[4];
            rect.GetWorldCorners(c);
            float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
            for (int i = 1; i < 4; i++)
            {
                x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
                y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
            }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
