using System.Numerics;

namespace Platform.Physics;

/// <summary>The enabled colliders and bodies of the running engine.</summary>
public sealed class PhysicsWorld
{
    readonly List<Collider2D> colliders = new();
    readonly List<Rigidbody2D> bodies = new();

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    internal void Add(Collider2D c) => colliders.Add(c);
    internal void Remove(Collider2D c) => colliders.Remove(c);
    internal void Add(Rigidbody2D b) => bodies.Add(b);
    internal void Remove(Rigidbody2D b) => bodies.Remove(b);

    internal void Step(float dt)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].Step(dt, Gravity);
    }

    /// <summary>
    /// The collider on the masked layers at a world point: the nearest one (smallest z) wins,
    /// then the one enabled last.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Layers.All)
    {
        Collider2D? best = null;
        float bestZ = float.MaxValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0 || !c.OverlapPoint(point)) continue;
            float z = c.Transform.Position.Z;
            if (z <= bestZ) { best = c; bestZ = z; }
        }
        return best;
    }
}
