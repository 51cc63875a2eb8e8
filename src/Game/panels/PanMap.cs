using System.Numerics;
using Platform.Core;

/// <summary>Moves its object by <see cref="tickMove"/> every frame, along the object's own axes.</summary>
public class PanMap : Component
{
    public Vector3 tickMove = Vector3.Zero;

    protected override void Update() => Transform.Position += Vector3.Transform(tickMove, Transform.Rotation);
}

/// <summary>An empty marker component of the level-select screen.</summary>
public class SelectLevels : Component { }
