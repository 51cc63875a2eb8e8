namespace Platform.Animation;

/// <summary>
/// A move to another state when every condition holds (and, for an exit-time transition, once the clip has
/// played <see cref="ExitTime"/> of itself). Transitions are immediate. Triggers that a transition tests are used
/// up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController controller;
    readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to, float? exitTime)
    {
        this.controller = controller;
        From = from;
        To = to;
        HasExitTime = exitTime.HasValue;
        ExitTime = exitTime ?? 0f;
    }

    /// <summary>The state it leaves; none for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public bool HasExitTime { get; }
    /// <summary>Fraction of the clip after which an exit-time transition goes (1 = when the clip ends).</summary>
    public float ExitTime { get; }
    /// <summary>Whether a transition from any state may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>When a trigger is set or a bool is true.</summary>
    public AnimatorTransition When(string parameter) =>
        Add(parameter, ConditionMode.If, 0f, AnimatorParameterType.Trigger, AnimatorParameterType.Bool);

    /// <summary>When a bool is false.</summary>
    public AnimatorTransition WhenNot(string parameter) =>
        Add(parameter, ConditionMode.IfNot, 0f, AnimatorParameterType.Bool);

    public AnimatorTransition WhenEquals(string parameter, int value) =>
        Add(parameter, ConditionMode.Equals, value, AnimatorParameterType.Int);

    public AnimatorTransition WhenNotEqual(string parameter, int value) =>
        Add(parameter, ConditionMode.NotEqual, value, AnimatorParameterType.Int);

    /// <summary>When an integer or float is greater than <paramref name="value"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float value) =>
        Add(parameter, ConditionMode.Greater, value, AnimatorParameterType.Int, AnimatorParameterType.Float);

    public AnimatorTransition WhenLess(string parameter, float value) =>
        Add(parameter, ConditionMode.Less, value, AnimatorParameterType.Int, AnimatorParameterType.Float);

    public AnimatorTransition AllowTransitionToSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }

    AnimatorTransition Add(string name, ConditionMode mode, float threshold, params AnimatorParameterType[] types)
    {
        var p = controller.GetParameter(name)
            ?? throw new ArgumentException($"The controller has no parameter \"{name}\".", nameof(name));
        if (Array.IndexOf(types, p.Type) < 0)
            throw new ArgumentException($"Parameter \"{name}\" is a {p.Type}; this condition needs a {string.Join(" or ", types)}.", nameof(name));
        conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    internal bool Holds(int[] ints, float[] floats)
    {
        for (int i = 0; i < conditions.Count; i++)
            if (!conditions[i].Holds(ints, floats)) return false;
        return true;
    }

    /// <summary>Clears the triggers this transition tested, now that it is taken.</summary>
    internal void ConsumeTriggers(int[] ints)
    {
        for (int i = 0; i < conditions.Count; i++)
            if (conditions[i].Parameter.Type == AnimatorParameterType.Trigger) ints[conditions[i].Parameter.Index] = 0;
    }

    public override string ToString() => $"{From?.Name ?? "any state"} -> {To.Name}";
}
