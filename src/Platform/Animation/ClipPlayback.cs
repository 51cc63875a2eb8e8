namespace Platform.Animation;

/// <summary>The component a playback belongs to: it hears the events and counts its (re)starts.</summary>
internal interface IPlaybackOwner
{
    /// <summary>Goes up whenever the owner starts, switches or stops playback.</summary>
    int Epoch { get; }
    void Deliver(string eventName);
}

/// <summary>
/// Time through one clip and the events it passes. An event fires when playback goes past its time:
/// after (previous time, new time], and from the very start of a pass [start, new time], so a frame that jumps
/// over an event still fires it, once per pass, and a looping clip fires it every cycle.
/// </summary>
internal sealed class ClipPlayback
{
    const int MaxCyclesPerStep = 64;
    const double EndTolerance = 1e-6;

    bool fromStart;

    public AnimationClip? Clip { get; private set; }
    /// <summary>Seconds since the start of the first pass (passes of a looping clip add up).</summary>
    public double Time { get; set; }

    public double Length => Clip?.Length ?? 0;

    /// <summary>Passes played: 1 at the end of the first pass of a clip; a clip without length is always at 1.</summary>
    public double NormalizedTime => Length > 0 ? Time / Length : 1;

    /// <summary>Where in the clip to sample: a looping clip wraps, any other holds its last pose.</summary>
    public float SampleTime
    {
        get
        {
            double len = Length;
            if (len <= 0) return 0f;
            if (Clip!.Loop) return (float)(Time - Math.Floor(Time / len) * len);
            return (float)Math.Min(Time, len);
        }
    }

    public void Start(AnimationClip? clip, double time)
    {
        Clip = clip;
        Time = Math.Max(0, time);
        fromStart = true;
    }

    /// <summary>
    /// Moves on by <paramref name="dt"/> seconds, delivering the events passed. Returns false when a listener
    /// stopped or restarted the owner's playback (its epoch moved on), so the caller stops too.
    /// </summary>
    public bool Advance(double dt, IPlaybackOwner owner)
    {
        double prev = Time;
        Time = prev + Math.Max(0, dt);
        var clip = Clip;
        // frame times summed in float may end a hair before the clip does: that frame is its end
        if (clip is { Loop: false } && Time < clip.Length && Time >= clip.Length - EndTolerance) Time = clip.Length;
        if (clip == null || clip.Events.Count == 0) { fromStart = false; return true; }
        int startEpoch = owner.Epoch;
        double len = clip.Length;
        if (!clip.Loop || len <= 0)
        {
            if (prev > len && !fromStart) return true;
            bool inclusive = fromStart;
            fromStart = false;
            return Fire(clip, prev, Math.Min(Time, len), inclusive, owner, startEpoch);
        }

        long cycle = (long)Math.Floor(prev / len);
        double local = prev - cycle * len;
        for (int n = 0; ; n++)
        {
            if (n == MaxCyclesPerStep)
            {
                // a huge step over a short clip: fire only the cycle it lands in
                cycle = (long)Math.Floor(Time / len);
                local = 0;
                fromStart = true;
            }
            double cycleEnd = (cycle + 1) * len;
            if (Time < cycleEnd)
            {
                bool inclusive = fromStart;
                fromStart = false;
                return Fire(clip, local, Time - cycle * len, inclusive, owner, startEpoch);
            }
            if (!Fire(clip, local, len, fromStart, owner, startEpoch)) return false;
            fromStart = true; // the next cycle's start is an event moment of its own
            cycle++;
            local = 0;
        }
    }

    static bool Fire(AnimationClip clip, double from, double to, bool inclusive, IPlaybackOwner owner, int startEpoch)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            double t = events[i].Time;
            if (t > to) break;
            if (t < from || (t == from && !inclusive)) continue;
            owner.Deliver(events[i].Name);
            if (owner.Epoch != startEpoch) return false;
        }
        return true;
    }
}
