using System.Numerics;

namespace Platform.Physics;

/// <summary>A box of <see cref="size"/> centred on the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    protected override bool ContainsLocal(Vector2 local) => MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
}
