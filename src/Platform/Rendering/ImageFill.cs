using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Rendering;

/// <summary>
/// The shown part of a filled image, in the unit square of the image (0..1, y up; texture coordinates follow
/// the same square). Horizontal fills from the left, vertical from the bottom, radial from twelve o'clock clockwise.
/// </summary>
public static class ImageFill
{
    /// <summary>Points a radial fill can need: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The shown rectangle of a horizontal or vertical fill.</summary>
    public static Rect Linear(FillMethod method, float amount)
    {
        float a = Clamp01(amount);
        return method == FillMethod.Vertical ? new Rect(0, 0, 1, a) : new Rect(0, 0, a, 1);
    }

    /// <summary>
    /// The shown part of a radial fill as a triangle fan: <c>fan[0]</c> is the centre, then the outline from
    /// twelve o'clock clockwise. Returns the number of points (0 when nothing shows).
    /// </summary>
    public static int Radial360(float amount, Span<Vector2> fan)
    {
        float a = Clamp01(amount);
        if (a <= 0f) return 0;
        float sweep = a * MathF.Tau;
        int n = 0;
        fan[n++] = new Vector2(0.5f, 0.5f);
        fan[n++] = Edge(0f);
        for (int corner = 0; corner < 4; corner++)
        {
            float angle = (corner * 2 + 1) * MathF.PI / 4f;
            if (angle >= sweep) break;
            fan[n++] = Edge(angle);
        }
        fan[n++] = Edge(sweep);
        return n;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> (clockwise from up) leaves the square.</summary>
    static Vector2 Edge(float angle)
    {
        float dx = MathF.Sin(angle), dy = MathF.Cos(angle);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(Math.Clamp(0.5f + dx * t, 0f, 1f), Math.Clamp(0.5f + dy * t, 0f, 1f));
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
