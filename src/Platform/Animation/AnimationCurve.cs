namespace Platform.Animation;

/// <summary>
/// A float over time through keyframes. Before the first key it holds the first value, after the last key the
/// last value; at a key's time it is exactly that key's value.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;
    readonly float[] tangents;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        foreach (var k in keys)
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
                throw new ArgumentException($"A key must have a finite time and value, not ({k.Time}, {k.Value}).", nameof(keys));
        // stable: keys given at the same time keep their order (a jump)
        this.keys = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        tangents = ComputeTangents(this.keys);
    }

    /// <summary>
    /// Gives the curve new keys, as many as it has, the way the constructor takes them (a curve reused instead of
    /// made again).
    /// </summary>
    public void SetKeys(ReadOnlySpan<Keyframe> newKeys)
    {
        if (newKeys.Length != keys.Length) throw new ArgumentException($"The curve has {keys.Length} keys, not {newKeys.Length}.", nameof(newKeys));
        foreach (var k in newKeys)
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
                throw new ArgumentException($"A key must have a finite time and value, not ({k.Time}, {k.Value}).", nameof(newKeys));
        // stable insertion: keys given at the same time keep their order
        for (int n = 0; n < newKeys.Length; n++)
        {
            int j = n;
            for (; j > 0 && keys[j - 1].Time > newKeys[n].Time; j--) keys[j] = keys[j - 1];
            keys[j] = newKeys[n];
        }
        ComputeTangents(keys, tangents);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, KeyInterpolation.Linear), new Keyframe(t1, v1, KeyInterpolation.Linear));

    /// <summary>An S-shaped run from (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public IReadOnlyList<Keyframe> Keys => keys;
    public float StartTime => keys[0].Time;
    public float EndTime => keys[^1].Time;

    public float Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // the segment [i, i + 1] with keys[i].Time <= time < keys[i + 1].Time
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[lo + 1];
        float h = b.Time - a.Time;
        float s = (time - a.Time) / h;
        if (a.Interpolation == KeyInterpolation.Linear) return a.Value + (b.Value - a.Value) * s;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value + (s3 - 2f * s2 + s) * h * tangents[lo]
             + (-2f * s3 + 3f * s2) * b.Value + (s3 - s2) * h * tangents[lo + 1];
    }

    /// <summary>
    /// Slopes for the smooth segments: flat at the ends and where the curve turns; elsewhere the slope through the
    /// neighbours, limited so that no segment overshoots its keys (monotone cubic interpolation).
    /// </summary>
    static float[] ComputeTangents(Keyframe[] k) => ComputeTangents(k, new float[k.Length]);

    static float[] ComputeTangents(Keyframe[] k, float[] m)
    {
        Array.Clear(m);
        for (int i = 1; i < k.Length - 1; i++)
        {
            float h0 = k[i].Time - k[i - 1].Time, h1 = k[i + 1].Time - k[i].Time;
            if (h0 <= 0f || h1 <= 0f) continue;
            float d0 = (k[i].Value - k[i - 1].Value) / h0;
            float d1 = (k[i + 1].Value - k[i].Value) / h1;
            if (d0 * d1 <= 0f) continue;
            float slope = (k[i + 1].Value - k[i - 1].Value) / (h0 + h1);
            float limit = 3f * MathF.Min(MathF.Abs(d0), MathF.Abs(d1));
            m[i] = MathF.Sign(slope) * MathF.Min(MathF.Abs(slope), limit);
        }
        return m;
    }
}
