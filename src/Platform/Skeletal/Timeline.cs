namespace Platform.Skeletal;

/// <summary>Keys over time for one property of one bone or slot; applied on top of the current pose with a weight.</summary>
public abstract class Timeline
{
    protected Timeline(float[] times)
    {
        ArgumentNullException.ThrowIfNull(times);
        if (times.Length == 0) throw new ArgumentException("A timeline needs at least one key.", nameof(times));
        Times = times;
    }

    /// <summary>Key times in seconds, rising.</summary>
    public float[] Times { get; }

    /// <summary>Sets the property toward its keyed value at <paramref name="time"/>, by <paramref name="alpha"/> (1 = fully).</summary>
    public abstract void Apply(Skeleton skeleton, float time, float alpha);

    /// <summary>The last key at or before the time (0 before the first).</summary>
    protected int KeyAt(float time)
    {
        var times = Times;
        int lo = 0, hi = times.Length - 1;
        if (time >= times[hi]) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The keys either side of the time (the same one past the last) and the eased fraction between them.</summary>
    protected float Segment(float time, Curve[] curves, out int key, out int next)
    {
        key = KeyAt(time);
        next = Math.Min(key + 1, Times.Length - 1);
        return Fraction(key, time, curves);
    }

    /// <summary>How far (eased by the key's curve) the time is from key i toward key i + 1.</summary>
    float Fraction(int i, float time, Curve[] curves)
    {
        var times = Times;
        if (i + 1 >= times.Length || time <= times[i]) return 0f;
        float span = times[i + 1] - times[i];
        return span > 0f ? curves[i].Apply((time - times[i]) / span) : 1f;
    }
}
