using System.Numerics;

/// <summary>One uniform Catmull-Rom segment: from the second point (t = 0) to the third (t = 1).</summary>
public class SplineCurve
{
    public readonly Vector2[] _points = new Vector2[4];

    public void ApplyPoints(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        _points[0] = p1;
        _points[1] = p2;
        _points[2] = p3;
        _points[3] = p4;
    }

    public Vector2 GetPoint(float t) => GetPoint(_points[0], _points[1], _points[2], _points[3], t);

    /// <summary>The segment's point at <paramref name="t"/> for the four given points.</summary>
    public static Vector2 GetPoint(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p2 + (-p1 + p3) * t + (2f * p1 - 5f * p2 + 4f * p3 - p4) * t2 + (-p1 + 3f * p2 - 3f * p3 + p4) * t3);
    }
}
