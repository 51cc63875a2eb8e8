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
