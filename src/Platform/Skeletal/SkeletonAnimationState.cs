namespace Platform.Skeletal;

/// <summary>
/// Plays animations of one skeleton data on track 0, cross-fading briefly from the previous entry, and raises
/// completion notices. Poses a skeleton from scratch each frame.
/// </summary>
public sealed class SkeletonAnimationState
{
    public SkeletonAnimationState(SkeletonData data)
    {
        Data = data;
        // made up front, so even the first switches allocate nothing
        for (int i = 0; i < 2; i++) spare.Push(new TrackEntry());
    }

    /// <summary>Cross-fade time in seconds between one animation and the next.</summary>
    public const float DefaultMix = 0.15f;
    // a frame longer than many loops reports a few completions, not hundreds
    const int MaxCompletionsPerFrame = 4;

    // entries no longer current nor fading; two cover a switch during a fade
    readonly Stack<TrackEntry> spare = new();

    public SkeletonData Data { get; }
    public float TimeScale { get; set; } = 1f;
    public float MixDuration { get; set; } = DefaultMix;
    /// <summary>The entry on track 0, or null before anything was set.</summary>
    public TrackEntry? Current { get; private set; }

    /// <summary>The entry on the track (only track 0 exists).</summary>
    public TrackEntry? GetCurrent(int trackIndex) => trackIndex == 0 ? Current : null;

    /// <summary>Plays an animation by name on track 0, fading from what played there.</summary>
    /// <exception cref="ArgumentException">The skeleton has no such animation.</exception>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop)
    {
        if (trackIndex != 0) throw new ArgumentOutOfRangeException(nameof(trackIndex), "Only track 0 exists.");
        var animation = Data.FindAnimation(animationName)
            ?? throw new ArgumentException($"Animation not found: {animationName} (in {Data.Name}).", nameof(animationName));
        return SetAnimation(animation, loop);
    }

    public TrackEntry SetAnimation(SkeletalAnimation animation, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var from = Current;
        // a fade from a fade starts from the newer of the two
        if (from?.MixingFrom is { } older)
        {
            from.MixingFrom = null;
            Recycle(older);
        }
        var entry = spare.Count > 0 ? spare.Pop() : new TrackEntry();
        entry.Reset(animation, loop, from != null ? MixDuration : 0f, from);
        Current = entry;
        return entry;
    }

    /// <summary>Advances the clocks, ends finished fades and raises completion notices (after the clocks moved).</summary>
    public void Update(float delta)
    {
        var entry = Current;
        if (entry == null) return;
        delta *= TimeScale;
        float before = entry.TrackTime;
        entry.TrackTime += delta;
        if (entry.MixingFrom is { } from)
        {
            from.TrackTime += delta;
            entry.MixTime += delta;
            if (entry.MixTime >= entry.MixDuration)
            {
                entry.MixingFrom = null;
                Recycle(from);
            }
        }
        int completions = Completions(entry, before, entry.TrackTime);
        for (int i = 0; i < completions; i++)
        {
            entry.RaiseComplete();
            if (Current != entry) break; // a handler moved on to another animation
        }
    }

    void Recycle(TrackEntry entry)
    {
        if (entry == Current || spare.Count >= 4) return;
        entry.Reset(entry.Animation, false, 0f, null);
        spare.Push(entry);
    }

    static int Completions(TrackEntry entry, float before, float after)
    {
        float duration = entry.Animation.Duration;
        if (!entry.Loop)
        {
            if (entry.IsComplete || after < duration) return 0;
            entry.IsComplete = true;
            return 1;
        }
        if (duration <= 0f) return after > before ? 1 : 0;
        int loops = (int)MathF.Floor(after / duration) - (int)MathF.Floor(before / duration);
        return Math.Clamp(loops, 0, MaxCompletionsPerFrame);
    }

    /// <summary>Poses the skeleton: the setup pose, the fading entry, then the current entry weighted by the fade.</summary>
    public void Apply(Skeleton skeleton)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        skeleton.ResetForPosing();
        var entry = Current;
        if (entry == null) return;
        if (entry.MixingFrom is { } from && entry.MixDuration > 0f)
        {
            float a = Math.Clamp(entry.MixTime / entry.MixDuration, 0f, 1f);
            from.Animation.Apply(skeleton, from.TrackTime, from.Loop, 1f - a);
            entry.Animation.Apply(skeleton, entry.TrackTime, entry.Loop, a);
        }
        else entry.Animation.Apply(skeleton, entry.TrackTime, entry.Loop, 1f);
    }
}
