using System.Numerics;
using Platform.Core;

/// <summary>The map's camera behaviour; so far only placing the camera.</summary>
public class MapCamera : Component
{
    public void SetPosition(Vector2 position) =>
        Transform.Position = new Vector3(position.X, position.Y, Transform.Position.Z);
}
