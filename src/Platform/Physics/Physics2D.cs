/*
 * Forwards gravity and point queries to the current engine's PhysicsWorld, keeping no state here.
 */
using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>The point query as the game calls it.</summary>
public static class Physics2D
{
    public static Vector2 gravity
    {
        get => Engine.Current.Physics.Gravity;
        set => Engine.Current.Physics.Gravity = value;
    }

    /// <summary>
    /// Null when no collider on the masked layers contains the point.
    /// </summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.All) => Engine.Current.Physics.OverlapPoint(point, layerMask);
}
