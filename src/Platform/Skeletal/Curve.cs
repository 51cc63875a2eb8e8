namespace Platform.Skeletal;

/// <summary>The easing between two keys: linear, stepped, or a bezier through (cx1, cy1) and (cx2, cy2).</summary>
public readonly record struct Curve(CurveKind Kind, float Cx1 = 0f, float Cy1 = 0f, float Cx2 = 1f, float Cy2 = 1f)
{
    public static readonly Curve Linear = new(CurveKind.Linear);
    public static readonly Curve Stepped = new(CurveKind.Stepped);

    public static Curve Bezier(float cx1, float cy1, float cx2, float cy2) => new(CurveKind.Bezier, cx1, cy1, cx2, cy2);

    /// <summary>The eased fraction at <paramref name="t"/> (0..1) of the way between two keys.</summary>
    public float Apply(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return Kind switch
        {
            CurveKind.Stepped => 0f,
            CurveKind.Bezier => SampleBezier(t),
            _ => t,
        };
    }

    /// <summary>Finds the bezier parameter whose x is t (Newton steps, bisection when they stray), then gives its y.</summary>
    float SampleBezier(float t)
    {
        float lo = 0f, hi = 1f, s = t;
        for (int i = 0; i < 12; i++)
        {
            float x = Cubic(s, Cx1, Cx2) - t;
            if (MathF.Abs(x) < 1e-6f) return Cubic(s, Cy1, Cy2);
            if (x > 0f) hi = s; else lo = s;
            float dx = CubicSlope(s, Cx1, Cx2);
            float next = s - x / dx;
            s = dx > 1e-6f && next > lo && next < hi ? next : (lo + hi) / 2f;
        }
        for (int i = 0; i < 20; i++)
        {
            float x = Cubic(s, Cx1, Cx2) - t;
            if (MathF.Abs(x) < 1e-6f) break;
            if (x > 0f) hi = s; else lo = s;
            s = (lo + hi) / 2f;
        }
        return Cubic(s, Cy1, Cy2);
    }

    // one axis of the bezier from 0 to 1 through p1 and p2
    static float Cubic(float s, float p1, float p2)
    {
        float u = 1f - s;
        return 3f * u * u * s * p1 + 3f * u * s * s * p2 + s * s * s;
    }

    static float CubicSlope(float s, float p1, float p2)
    {
        float u = 1f - s;
        return 3f * u * u * p1 + 6f * u * s * (p2 - p1) + 3f * s * s * (1f - p2);
    }
}
