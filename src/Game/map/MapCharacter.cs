using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Timing;

/// <summary>The map character's look: it breathes gently while it stands, hops while it walks and faces the way it goes.</summary>
public class MapCharacter : Component
{
    /// <summary>Height of the body's centre above the node, so its feet rest on the upper petals.</summary>
    public const float StandHeight = 1.25f;
    /// <summary>Scale of the body picture.</summary>
    public const float Size = 0.78f;

    public SceneObject body;
    public SpriteRenderer bodySprite;

    WaypointsMover mover;
    Vector3 lastPosition;
    float phase;

    protected override void Awake()
    {
        mover = GetComponent<WaypointsMover>()!;
        lastPosition = Transform.Position;
    }

    protected override void Update()
    {
        var position = Transform.Position;
        float dx = position.X - lastPosition.X;
        lastPosition = position;
        if (MathF.Abs(dx) > 1e-4f) bodySprite.flipX = dx < 0f;

        bool walking = mover != null && mover.IsRunning;
        phase += Time.deltaTime * (walking ? 14f : 2.6f);
        float lift = walking ? MathF.Abs(MathF.Sin(phase)) * 0.28f : 0f;
        float breath = walking ? 0f : MathF.Sin(phase) * 0.025f;
        body.Transform.LocalPosition = new Vector3(0f, StandHeight + lift, 0f);
        body.Transform.LocalScale = new Vector3(Size * (1f - breath), Size * (1f + breath), 1f);
    }
}
