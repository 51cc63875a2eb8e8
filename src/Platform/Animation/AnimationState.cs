namespace Platform.Animation;

/// <summary>One clip of an <see cref="Animation"/> under its name, with its own playing speed and time.</summary>
public sealed class AnimationState
{
    internal readonly ClipPlayback playback = new();
    internal readonly ClipBindings bindings;
    float playSpeed = 1f;

    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
        bindings = new ClipBindings(clip);
        playback.Start(clip, 0);
    }

    public string name { get; }
    public AnimationClip clip { get; }

    /// <summary>Multiplies the clock while this clip plays; 0 holds it where it is (negative counts as 0).</summary>
    public float speed
    {
        get => playSpeed;
        set => playSpeed = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Seconds into the clip (passes of a looping clip add up). Setting it skips the events in between.</summary>
    public float time
    {
        get => (float)playback.Time;
        set => playback.Time = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Passes played: 1 at the end of the clip.</summary>
    public float normalizedTime
    {
        get => (float)playback.NormalizedTime;
        set => time = value * clip.Length;
    }

    public float length => clip.Length;

    internal AnimationState Copy() => new(name, clip) { playSpeed = playSpeed };

    public override string ToString() => $"animation state \"{name}\"";
}
