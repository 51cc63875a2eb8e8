namespace Platform.Animation;

/// <summary>A state of a controller: the clip it plays and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();
    internal readonly List<AnimatorTransition> exitTransitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    /// <summary>The clip played in this state; none makes a state that only waits for a transition.</summary>
    public AnimationClip? Clip { get; }
    /// <summary>Multiplies the animator's speed while in this state (0 or more).</summary>
    public float Speed { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    public IReadOnlyList<AnimatorTransition> ExitTimeTransitions => exitTransitions;

    public override string ToString() => $"state \"{Name}\"";
}
