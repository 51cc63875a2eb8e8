namespace Platform.Skeletal;

/// <summary>
/// An animation playing on a track: its clock, loop flag, cross-fade from the entry before, and its completion
/// notice. Entries are recycled once replaced and faded out (so switching animations allocates nothing):
/// subscribe right after setting the animation, and keep no entry beyond that.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry() => Animation = null!;

    /// <summary>Readies a new or recycled entry: a recycled one forgets its clock and its listeners.</summary>
    internal void Reset(SkeletalAnimation animation, bool loop, float mixDuration, TrackEntry? mixingFrom)
    {
        Animation = animation;
        Loop = loop;
        MixDuration = mixDuration;
        MixingFrom = mixingFrom;
        TrackTime = 0f;
        MixTime = 0f;
        IsComplete = false;
        Complete = null;
    }

    public SkeletalAnimation Animation { get; private set; }
    public bool Loop { get; private set; }
    /// <summary>Seconds played (not wrapped).</summary>
    public float TrackTime { get; internal set; }
    /// <summary>Seconds of the cross-fade from <see cref="MixingFrom"/>.</summary>
    public float MixDuration { get; private set; }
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
