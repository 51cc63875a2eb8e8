namespace Platform.Skeletal;

/// <summary>An animation playing on a track: its clock, loop flag, cross-fade from the entry before, and its completion notice.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(SkeletalAnimation animation, bool loop, float mixDuration, TrackEntry? mixingFrom)
    {
        Animation = animation;
        Loop = loop;
        MixDuration = mixDuration;
        MixingFrom = mixingFrom;
    }

    public SkeletalAnimation Animation { get; }
    public bool Loop { get; }
    /// <summary>Seconds played (not wrapped).</summary>
    public float TrackTime { get; internal set; }
    /// <summary>Seconds of the cross-fade from <see cref="MixingFrom"/>.</summary>
    public float MixDuration { get; }
    public float MixTime { get; internal set; }
    /// <summary>The entry being faded out, until the fade ends.</summary>
    public TrackEntry? MixingFrom { get; internal set; }
    /// <summary>True once a non-looping entry has reached its end.</summary>
    public bool IsComplete { get; internal set; }

    /// <summary>Raised when the animation reaches its end; for a looping entry at the end of every loop.</summary>
    public event Action<TrackEntry>? Complete;

    internal void RaiseComplete() => Complete?.Invoke(this);

    public override string ToString() => Animation.Name;
}
