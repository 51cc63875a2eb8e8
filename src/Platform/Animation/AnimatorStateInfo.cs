namespace Platform.Animation;

/// <summary>What an animator plays now: the state, how far (1 = one pass of its clip) and the clip's length.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
