namespace Platform.Animation;

/// <summary>A value at a moment of a curve; <see cref="Interpolation"/> shapes the way to the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, KeyInterpolation Interpolation = KeyInterpolation.Smooth);
