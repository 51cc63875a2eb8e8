namespace Platform.Animation;

/// <summary>
/// Keyframed curves of position, scale, rotation, opacity and sprite keys, with named events. Built in code and
/// shared by every animator that plays it. Its length is the latest key or event unless set.
/// </summary>
public sealed class AnimationClip
{
    readonly List<ClipCurve> curves = new();
    readonly List<SpriteKeyTrack> spriteTracks = new();
    readonly List<AnimationEvent> events = new();
    float? length;
    float contentLength;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>A looping clip starts over at its end (and fires its events again); otherwise it holds its last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of one pass.</summary>
    public float Length
    {
        get => length ?? contentLength;
        set => length = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    public IReadOnlyList<ClipCurve> Curves => curves;
    public IReadOnlyList<SpriteKeyTrack> SpriteTracks => spriteTracks;
    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip AddCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        curves.Add(new ClipCurve(path, property, curve));
        contentLength = MathF.Max(contentLength, curve.EndTime);
        return this;
    }

    public AnimationClip AddCurve(string path, AnimatedProperty property, params Keyframe[] keys) =>
        AddCurve(path, property, new AnimationCurve(keys));

    public AnimationClip AddSpriteKeys(string path, params (float time, string key)[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys == null || keys.Length == 0) throw new ArgumentException("A sprite track needs at least one key.", nameof(keys));
        foreach (var (_, key) in keys) ArgumentNullException.ThrowIfNull(key);
        var track = new SpriteKeyTrack(path, keys);
        spriteTracks.Add(track);
        contentLength = MathF.Max(contentLength, track.EndTime);
        return this;
    }

    /// <summary>Adds an event at <paramref name="time"/> seconds; it fires once per pass when playback reaches it.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(time) || time < 0) throw new ArgumentOutOfRangeException(nameof(time), time, "An event time is 0 or later.");
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, new AnimationEvent(time, name));
        contentLength = MathF.Max(contentLength, time);
        return this;
    }

    public override string ToString() => $"clip \"{Name}\"";
}
