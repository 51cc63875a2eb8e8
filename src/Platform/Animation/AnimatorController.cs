namespace Platform.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters, states with a clip each and the transitions
/// between them. Built once in code and shared by every animator that uses it; the first state added is the
/// default unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, AnimatorParameter> parametersByName = new();
    readonly List<AnimatorState> states = new();
    readonly Dictionary<string, AnimatorState> statesByName = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    AnimatorState? defaultState;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;
    /// <summary>How many parameters there are, read without going through the list's interface (every animator, every frame).</summary>
    internal int ParameterCount => parameters.Count;
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state an animator enters when it is enabled.</summary>
    public AnimatorState? DefaultState
    {
        get => defaultState;
        set => defaultState = value == null || states.Contains(value) ? value
            : throw new ArgumentException($"{value} belongs to another controller.", nameof(value));
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0, 0f);
    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0, 0f);
    public AnimatorController AddInteger(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value, 0f);
    public AnimatorController AddFloat(string name, float value = 0f) => AddParameter(name, AnimatorParameterType.Float, 0, value);

    public AnimatorParameter? GetParameter(string name) => parametersByName.GetValueOrDefault(name);

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (statesByName.ContainsKey(name)) throw new ArgumentException($"{this} already has a state \"{name}\".", nameof(name));
        var s = new AnimatorState(name, clip, Math.Max(0f, speed));
        states.Add(s);
        statesByName.Add(name, s);
        defaultState ??= s;
        return s;
    }

    public AnimatorState? GetState(string name) => statesByName.GetValueOrDefault(name);

    /// <summary>A transition from <paramref name="from"/> taken as soon as its conditions hold.</summary>
    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(this, State(from), State(to), null);
        t.From!.transitions.Add(t);
        return t;
    }

    /// <summary>A transition from whatever state is playing (except <paramref name="to"/> itself, unless allowed).</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, null, State(to), null);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>A transition taken once the clip of <paramref name="from"/> has played <paramref name="exitTime"/> of itself (and any conditions hold).</summary>
    public AnimatorTransition AddExitTimeTransition(string from, string to, float exitTime = 1f)
    {
        if (!float.IsFinite(exitTime) || exitTime < 0) throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "An exit time is 0 or more.");
        var t = new AnimatorTransition(this, State(from), State(to), exitTime);
        t.From!.exitTransitions.Add(t);
        return t;
    }

    AnimatorController AddParameter(string name, AnimatorParameterType type, int i, float f)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (parametersByName.ContainsKey(name)) throw new ArgumentException($"{this} already has a parameter \"{name}\".", nameof(name));
        var p = new AnimatorParameter(name, type, i, f) { Index = parameters.Count };
        parameters.Add(p);
        parametersByName.Add(name, p);
        return this;
    }

    AnimatorState State(string name) =>
        GetState(name) ?? throw new ArgumentException($"{this} has no state \"{name}\".", nameof(name));

    public override string ToString() => $"controller \"{Name}\"";
}
