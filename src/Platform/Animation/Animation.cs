using Platform.Core;
using Platform.Logging;
using Platform.Timing;

namespace Platform.Animation;

/// <summary>
/// Plays one named clip at a time on its object (one-off animations such as a panel sliding in).
/// With <see cref="playAutomatically"/> the default <see cref="clip"/> starts whenever the component is enabled.
/// A clip that does not loop stops on its last pose; its events go to the listeners and to the
/// <see cref="IAnimationEventReceiver"/> components of this object. A clip started during a frame shows its
/// first moment in that frame and moves on from the next.
/// </summary>
public sealed class Animation : Component, IAnimated, IPlaybackOwner
{
    /// <summary>The clip <see cref="Play()"/> and enabling start (it is added under its own name).</summary>
    public AnimationClip? clip;
    public bool playAutomatically = true;
    public AnimationUpdateMode updateMode = AnimationUpdateMode.Normal;

    Runtime rt;

    public Animation() => rt = new Runtime(this);

    /// <summary>See <see cref="Animator"/>: a clone gets its own clip table and states on first touch.</summary>
    Runtime R => rt.owner == this ? rt : rt = rt.CopyFor(this);

    /// <summary>True while a clip plays (a held clip, speed 0, still plays).</summary>
    public bool isPlaying => R.current != null;

    public bool IsPlaying(string name) => R.current is { } s && s.name == name;

    public int GetClipCount() => R.states.Count;

    /// <summary>The clip's state by name, or none.</summary>
    public AnimationState? this[string name] => R.byName.GetValueOrDefault(name);

    public AnimationClip? GetClip(string name) => this[name]?.clip;

    /// <summary>Adds a clip under a name (replacing a clip of that name).</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        var r = R;
        RemoveClip(name);
        var s = new AnimationState(name, clip);
        r.states.Add(s);
        r.byName.Add(name, s);
    }

    public void RemoveClip(string name)
    {
        var r = R;
        if (!r.byName.Remove(name, out var s)) return;
        r.states.Remove(s);
        if (r.current == s) Stop();
    }

    /// <summary>Plays the default clip from its start.</summary>
    public bool Play()
    {
        if (clip == null) return false;
        if (GetClip(clip.Name) != clip) AddClip(clip, clip.Name);
        return Play(clip.Name);
    }

    /// <summary>Plays a clip from its start, stopping the one playing.</summary>
    public bool Play(string name)
    {
        var r = R;
        if (!r.byName.TryGetValue(name, out var s))
        {
            Log.Warning($"Animation on '{SceneObject?.Path}' has no clip \"{name}\" to play.");
            return false;
        }
        r.current = s;
        r.epoch++;
        r.enteredFrame = Time.frameCount;
        s.playback.Start(s.clip, 0);
        s.bindings.Resolve(SceneObject);
        s.bindings.Sample(SceneObject, s.playback.SampleTime);
        return true;
    }

    /// <summary>Stops playing, leaving the pose as it is.</summary>
    public void Stop()
    {
        var r = R;
        r.current = null;
        r.epoch++;
    }

    public void Stop(string name)
    {
        if (IsPlaying(name)) Stop();
    }

    public void AddEventListener(Action<string> listener) => R.events.Add(listener);
    public bool RemoveEventListener(Action<string> listener) => R.events.Remove(listener);

    int IPlaybackOwner.Epoch => R.epoch;
    void IPlaybackOwner.Deliver(string eventName) => R.events.Dispatch(this, eventName);

    protected internal override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        if (playAutomatically) Play();
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.Existing?.Remove(this);
        R.epoch++;
    }

    int IAnimated.SystemIndex
    {
        get => R.systemIndex;
        set => R.systemIndex = value;
    }

    void IAnimated.Tick(float scaledDelta, float unscaledDelta)
    {
        var r = R;
        var s = r.current;
        if (s == null) return;
        double dt = r.enteredFrame == Time.frameCount ? 0
            : (updateMode == AnimationUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * s.speed;
        if (!s.playback.Advance(dt, this)) return;
        s.bindings.Sample(SceneObject, s.playback.SampleTime);
        if (!s.clip.Loop && s.playback.Time >= s.clip.Length && r.current == s) Stop();
    }

    sealed class Runtime
    {
        public readonly Animation owner;
        public readonly List<AnimationState> states = new();
        public readonly Dictionary<string, AnimationState> byName = new();
        public readonly AnimationEventSink events = new();
        public AnimationState? current;
        public int epoch;
        public int enteredFrame = -1;
        public int systemIndex = -1;

        public Runtime(Animation owner) => this.owner = owner;

        public Runtime CopyFor(Animation copy)
        {
            var c = new Runtime(copy);
            foreach (var s in states)
            {
                var cs = s.Copy();
                c.states.Add(cs);
                c.byName.Add(cs.name, cs);
            }
            return c;
        }
    }
}
