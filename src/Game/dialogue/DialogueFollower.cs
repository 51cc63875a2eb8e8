using System.Numerics;
using Platform.Core;

namespace QAV.Tutorials;

/// <summary>
/// Keeps a speech box beside a target in the game world: maps the target through the game camera to the
/// screen and from there through the interface camera, adds an offset and glides the box there.
/// </summary>
public class DialogueFollower : Component
{
    public SceneObject? pointAt;
    /// <summary>The interface camera; none for a screen canvas, whose world is the screen itself.</summary>
    public Camera? uiCam;
    public float xOffset = 400f;
    public float yOffset = 200f;
    /// <summary>Fraction of the remaining distance moved per frame.</summary>
    public float lerpAmt = 0.7f;
    /// <summary>Half the box's size plus a margin: when set, the goal is kept that far inside the screen's edges.</summary>
    public Vector2 keepInside;
    public Vector3 currentNextPos;
    Vector3 nextPos;

    public void PointAt(SceneObject? dialogPosition) => pointAt = dialogPosition;

    /// <summary>Where the target is on the interface, this frame.</summary>
    public Vector3 TargetOnInterface()
    {
        if (pointAt is not { IsDestroyed: false } target) return Transform.Position;
        var world = target.Transform.Position;
        var screen = Camera.main is { } game ? game.WorldToScreenPoint(world) : world;
        return uiCam != null ? uiCam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f)) : new Vector3(screen.X, screen.Y, 0f);
    }

    protected override void Update()
    {
        if (pointAt is not { IsDestroyed: false }) return;
        var mapped = TargetOnInterface();
        nextPos = new Vector3(mapped.X + xOffset, mapped.Y + yOffset, Transform.Position.Z);
        if (keepInside != Vector2.Zero)
        {
            nextPos.X = Math.Clamp(nextPos.X, keepInside.X, MathF.Max(keepInside.X, Screen.width - keepInside.X));
            nextPos.Y = Math.Clamp(nextPos.Y, keepInside.Y, MathF.Max(keepInside.Y, Screen.height - keepInside.Y));
        }
        var from = Transform.Position;
        Transform.Position = currentNextPos == Vector3.Zero ? nextPos : Vector3.Lerp(from, nextPos, lerpAmt);
        currentNextPos = nextPos;
    }
}
