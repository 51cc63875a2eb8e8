using System.Numerics;

namespace Platform.Physics;

/// <summary>A circle of <see cref="radius"/> centred on the offset.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    protected override bool ContainsLocal(Vector2 local) => local.LengthSquared() <= radius * radius;
}
