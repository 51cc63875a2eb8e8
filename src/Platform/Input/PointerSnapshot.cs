using System.Numerics;

namespace Platform.Input;

/// <summary>The pointer's state at one moment of a frame.</summary>
public readonly record struct PointerSnapshot(Vector2 Position, Vector2 Delta, bool Held, bool Pressed, bool Released);
