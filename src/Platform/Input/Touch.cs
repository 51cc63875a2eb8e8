using System.Numerics;

namespace Platform.Input;

/// <summary>One touch: the primary pointer seen as touch 0.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
