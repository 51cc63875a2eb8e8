using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>A 2-D shape on the object's layer that point queries and the pointer can hit.</summary>
public abstract class Collider2D : Component, IEngineRegistered
{
    public Vector2 offset;

    /// <summary>True when a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Transform.InverseTransformPoint(new Vector3(worldPoint, Transform.Position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y) - offset);
    }

    protected abstract bool ContainsLocal(Vector2 local);

    void IEngineRegistered.OnRegistered(Engine engine, bool registered)
    {
        if (registered) engine.Physics.Add(this); else engine.Physics.Remove(this);
    }
}

/// <summary>A box of <see cref="size"/> centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    protected override bool ContainsLocal(Vector2 local) => MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
}

/// <summary>A circle of <see cref="radius"/> centred on the offset.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    protected override bool ContainsLocal(Vector2 local) => local.LengthSquared() <= radius * radius;
}
