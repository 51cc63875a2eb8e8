namespace Platform.Animation;

/// <summary>A named moment of a clip; the name is delivered to the animated object's listeners.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
