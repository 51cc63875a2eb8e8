using Platform.Core;
using Platform.Logging;
using Platform.Timing;

namespace Platform.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters set from code drive transitions between
/// states, each state plays a clip on this object and the children its curves name, and the clips' events go to
/// the listeners and to the <see cref="IAnimationEventReceiver"/> components of this object.
/// <para>Stepped once per frame after the routines while enabled on an active object. Every enable (re)starts the
/// default state; a disable clears pending triggers and keeps bools, integers and floats. A trigger stays set until
/// a transition uses it or <see cref="ResetTrigger"/> clears it. A state entered during a frame shows its first
/// moment in that frame and moves on from the next.</para>
/// </summary>
public sealed class Animator : Component, IAnimated, IPlaybackOwner
{
    const int MaxStatesPerFrame = 16;

    /// <summary>Multiplies the playing speed of every state (0 holds the animation).</summary>
    public float speed = 1f;
    public AnimationUpdateMode updateMode = AnimationUpdateMode.Normal;

    Runtime rt;

    public Animator() => rt = new Runtime(this);

    /// <summary>
    /// The mutable part. A cloned animator starts out sharing its original's (a field-by-field copy); the first
    /// touch gives it its own, with the parameter values but without listeners or bindings.
    /// </summary>
    Runtime R => rt.owner == this ? rt : rt = rt.CopyFor(this);

    public AnimatorController? Controller
    {
        get => R.controller;
        set
        {
            var r = R;
            if (r.controller == value) return;
            r.controller = value;
            r.ResetParameters();
            r.state = null;
            r.bindingCache.Clear();
            r.epoch++;
            if (IsActiveAndEnabled) EnterDefault(r);
        }
    }

    // ---- parameters ----

    public void SetTrigger(string name) => SetInt(name, 1, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => SetInt(name, 0, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => SetInt(name, value ? 1 : 0, AnimatorParameterType.Bool);
    public void SetInteger(string name, int value) => SetInt(name, value, AnimatorParameterType.Int);

    public void SetFloat(string name, float value)
    {
        var r = R;
        if (Find(r, name, AnimatorParameterType.Float, AnimatorParameterType.Float) is { } p) r.floats[p.Index] = value;
    }

    /// <summary>A bool's value, or whether a trigger is waiting to be used.</summary>
    public bool GetBool(string name) => GetInt(name, AnimatorParameterType.Bool, AnimatorParameterType.Trigger) != 0;
    public int GetInteger(string name) => GetInt(name, AnimatorParameterType.Int, AnimatorParameterType.Int);

    public float GetFloat(string name)
    {
        var r = R;
        return Find(r, name, AnimatorParameterType.Float, AnimatorParameterType.Float) is { } p ? r.floats[p.Index] : 0f;
    }

    public bool HasParameter(string name) => R.controller?.GetParameter(name) != null;

    void SetInt(string name, int value, AnimatorParameterType type)
    {
        var r = R;
        if (Find(r, name, type, type) is { } p) r.ints[p.Index] = value;
    }

    int GetInt(string name, AnimatorParameterType type, AnimatorParameterType alsoType)
    {
        var r = R;
        return Find(r, name, type, alsoType) is { } p ? r.ints[p.Index] : 0;
    }

    AnimatorParameter? Find(Runtime r, string name, AnimatorParameterType type, AnimatorParameterType alsoType)
    {
        if (r.controller == null)
        {
            Log.Warning($"Animator on '{SceneObject?.Path}' has no controller; parameter \"{name}\" is ignored.");
            return null;
        }
        var p = r.controller.GetParameter(name);
        if (p == null)
        {
            Log.Warning($"Animator on '{SceneObject?.Path}': {r.controller} has no parameter \"{name}\".");
            return null;
        }
        if (p.Type != type && p.Type != alsoType)
        {
            Log.Warning($"Animator on '{SceneObject?.Path}': parameter \"{name}\" is a {p.Type}, not a {type}.");
            return null;
        }
        r.EnsureParameters();
        return p;
    }

    /// <summary>
    /// Every parameter back at its default, as on a new animator, without making anything (a pooled object
    /// renewed); an enabled animator also re-enters its default state.
    /// </summary>
    public void ResetParameters()
    {
        var r = R;
        var ps = r.controller?.Parameters;
        if (ps == null) return;
        r.EnsureParameters();
        for (int i = 0; i < ps.Count; i++)
        {
            r.ints[i] = ps[i].DefaultInt;
            r.floats[i] = ps[i].DefaultFloat;
        }
        if (IsActiveAndEnabled) EnterDefault(r);
    }

    // ---- states ----

    /// <summary>Enters a state at once, <paramref name="normalizedTime"/> of the way into its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var r = R;
        var state = r.controller?.GetState(stateName);
        if (state == null)
        {
            Log.Warning($"Animator on '{SceneObject?.Path}': no state \"{stateName}\" to play.");
            return;
        }
        Enter(r, state, Math.Max(0f, normalizedTime) * (state.Clip?.Length ?? 0f));
        Sample(r);
    }

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        var r = R;
        return new AnimatorStateInfo(r.state?.Name ?? "", (float)r.playback.NormalizedTime, (float)r.playback.Length,
            r.state?.Clip?.Loop ?? false);
    }

    /// <summary>The state playing now, or none without a controller or before the first enable.</summary>
    public AnimatorState? CurrentState => R.state;

    // ---- events ----

    /// <summary>Hears the name of every event of the clips this animator plays.</summary>
    public void AddEventListener(Action<string> listener) => R.events.Add(listener);
    public bool RemoveEventListener(Action<string> listener) => R.events.Remove(listener);

    int IPlaybackOwner.Epoch => R.epoch;
    void IPlaybackOwner.Deliver(string eventName) => R.events.Dispatch(this, eventName);

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        AnimationSystem.Current.Add(this);
        EnterDefault(R);
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.Existing?.Remove(this);
        var r = R;
        r.epoch++; // an event handler that disabled the animator ends the pass it was called from
        if (r.controller == null) return;
        r.EnsureParameters();
        var ps = r.controller.Parameters;
        for (int i = 0; i < ps.Count; i++)
            if (ps[i].Type == AnimatorParameterType.Trigger) r.ints[ps[i].Index] = 0;
    }

    int IAnimated.SystemIndex
    {
        get => R.systemIndex;
        set => R.systemIndex = value;
    }

    void IAnimated.Tick(float scaledDelta, float unscaledDelta)
    {
        var r = R;
        if (r.state == null || r.controller == null) return;
        r.EnsureParameters();
        double dt = r.enteredFrame == Time.frameCount ? 0
            : (updateMode == AnimationUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * Math.Max(0f, speed) * r.state.Speed;
        if (!AdvanceThroughExits(r, dt)) return;
        if (TakeConditionTransition(r) && !r.playback.Advance(0, this)) return; // the new state's events at 0
        Sample(r);
    }

    void EnterDefault(Runtime r)
    {
        var state = r.controller?.DefaultState;
        if (state == null) return;
        r.EnsureParameters();
        PrepareBindings(r);
        Enter(r, state, 0);
        Sample(r);
    }

    /// <summary>Plays on by <paramref name="dt"/>, following exit-time transitions with the time left over, so
    /// a run of states keeps the clock (no frame is lost at each switch).</summary>
    bool AdvanceThroughExits(Runtime r, double dt)
    {
        for (int n = 0; n < MaxStatesPerFrame; n++)
        {
            var exit = NextExit(r, dt, out double at);
            if (exit == null) return r.playback.Advance(dt, this);
            double step = Math.Max(0, at - r.playback.Time);
            if (!r.playback.Advance(step, this)) return false; // events up to the moment it leaves
            Sample(r); // the state leaves its final pose (what the next state does not drive stays so)
            dt = Math.Max(0, dt - step);
            exit.ConsumeTriggers(r.ints);
            Enter(r, exit.To, 0);
        }
        return true; // states without length that lead into each other: go on next frame
    }

    static AnimatorTransition? NextExit(Runtime r, double dt, out double at)
    {
        AnimatorTransition? best = null;
        at = 0;
        var exits = r.state!.exitTransitions;
        double reach = r.playback.Time + dt + 1e-6; // float frame times summed may fall a hair short of the end
        for (int i = 0; i < exits.Count; i++)
        {
            var t = exits[i];
            double when = t.ExitTime * r.playback.Length;
            if (when > reach || (best != null && when >= at) || !t.Holds(r.ints, r.floats)) continue;
            best = t;
            at = when;
        }
        return best;
    }

    bool TakeConditionTransition(Runtime r)
    {
        var any = r.controller!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == r.state && !t.CanTransitionToSelf) continue;
            if (t.Holds(r.ints, r.floats)) return Take(r, t);
        }
        var own = r.state!.transitions;
        for (int i = 0; i < own.Count; i++)
            if (own[i].Holds(r.ints, r.floats)) return Take(r, own[i]);
        return false;
    }

    bool Take(Runtime r, AnimatorTransition t)
    {
        t.ConsumeTriggers(r.ints);
        Enter(r, t.To, 0);
        return true;
    }

    void Enter(Runtime r, AnimatorState state, double time)
    {
        r.state = state;
        r.epoch++;
        r.enteredFrame = Time.frameCount;
        r.playback.Start(state.Clip, time);
        r.bindings = null;
        if (state.Clip == null) return;
        if (!r.bindingCache.TryGetValue(state.Clip, out var b))
        {
            b = new ClipBindings(state.Clip);
            r.bindingCache.Add(state.Clip, b);
        }
        b.Resolve(SceneObject);
        r.bindings = b;
    }

    void Sample(Runtime r) => r.bindings?.Sample(SceneObject, r.playback.SampleTime);

    /// <summary>
    /// Makes the bindings of every state's clip when the animator starts, so entering a state later (a hint, a
    /// landing) allocates nothing in a steady frame.
    /// </summary>
    static void PrepareBindings(Runtime r)
    {
        var states = r.controller!.States;
        for (int i = 0; i < states.Count; i++)
        {
            var clip = states[i].Clip;
            if (clip != null && !r.bindingCache.ContainsKey(clip)) r.bindingCache.Add(clip, new ClipBindings(clip));
        }
    }

    sealed class Runtime
    {
        public readonly Animator owner;
        public AnimatorController? controller;
        public int[] ints = [];
        public float[] floats = [];
        public AnimatorState? state;
        public readonly ClipPlayback playback = new();
        public ClipBindings? bindings;
        public readonly Dictionary<AnimationClip, ClipBindings> bindingCache = new();
        public readonly AnimationEventSink events = new();
        public int epoch;
        public int enteredFrame = -1;
        public int systemIndex = -1;

        public Runtime(Animator owner) => this.owner = owner;

        public Runtime CopyFor(Animator copy)
        {
            var c = new Runtime(copy) { controller = controller, ints = (int[])ints.Clone(), floats = (float[])floats.Clone() };
            c.EnsureParameters();
            return c;
        }

        public void ResetParameters()
        {
            ints = [];
            floats = [];
            EnsureParameters();
        }

        /// <summary>Sizes the values to the controller, starting parameters added since at their defaults.</summary>
        public void EnsureParameters()
        {
            if (controller == null || ints.Length == controller.ParameterCount) return;
            var ps = controller.Parameters;
            int old = ints.Length;
            Array.Resize(ref ints, ps.Count);
            Array.Resize(ref floats, ps.Count);
            for (int i = old; i < ps.Count; i++)
            {
                ints[i] = ps[i].DefaultInt;
                floats[i] = ps[i].DefaultFloat;
            }
        }
    }
}
