namespace Platform.Skeletal;

/// <summary>A named set of timelines over a duration in seconds.</summary>
public sealed class SkeletalAnimation(string name, float duration, IReadOnlyList<Timeline> timelines)
{
    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public IReadOnlyList<Timeline> Timelines { get; } = timelines;

    /// <summary>Poses the skeleton at <paramref name="time"/> (wrapped when looping), blended in by <paramref name="alpha"/>.</summary>
    public void Apply(Skeleton skeleton, float time, bool loop, float alpha)
    {
        if (loop && Duration > 0f) time %= Duration;
        else if (time > Duration) time = Duration;
        for (int i = 0; i < Timelines.Count; i++) Timelines[i].Apply(skeleton, time, alpha);
    }

    public override string ToString() => Name;
}
