namespace Platform.Animation;

/// <summary>A curve of a clip: one property of the object at <see cref="Path"/> below the animated object ("" = itself).</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);
