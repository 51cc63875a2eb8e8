using System.Numerics;
using Platform.Core;

namespace Platform.Physics;

/// <summary>A body that falls with gravity and takes forces and impulses; it collides with nothing.</summary>
public sealed class Rigidbody2D : Component, IEngineRegistered
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public float mass = 1f;
    public float gravityScale = 1f;
    /// <summary>World units per second.</summary>
    public Vector2 velocity;
    /// <summary>Degrees per second about z.</summary>
    public float angularVelocity;
    Vector2 force;
    float torque;

    public void AddForce(Vector2 f, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse) velocity += f / mass;
        else force += f;
    }

    /// <summary>Adds torque; an impulse changes the angular velocity at once (unit inertia).</summary>
    public void AddTorque(float t, ForceMode2D mode = ForceMode2D.Force)
    {
        if (mode == ForceMode2D.Impulse) angularVelocity += t / mass;
        else torque += t;
    }

    internal void Step(float dt, Vector2 gravity)
    {
        if (bodyType != RigidbodyType2D.Dynamic) { force = Vector2.Zero; torque = 0; return; }
        velocity += (gravity * gravityScale + force / mass) * dt;
        angularVelocity += torque / mass * dt;
        force = Vector2.Zero;
        torque = 0;
        Transform.Position += new Vector3(velocity * dt, 0);
        if (angularVelocity != 0) Transform.LocalEulerZ += angularVelocity * dt;
    }

    void IEngineRegistered.OnRegistered(Engine engine, bool registered)
    {
        if (registered) engine.Physics.Add(this); else engine.Physics.Remove(this);
    }
}
