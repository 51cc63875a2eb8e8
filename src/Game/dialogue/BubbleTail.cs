using System.Numerics;
using Platform.Core;

namespace QAV.Tutorials;

/// <summary>Turns a speech bubble's tail so that its tip points at the speaking creature.</summary>
public class BubbleTail : Component
{
    public DialogueFollower? follower;

    protected override void LateUpdate()
    {
        if (follower?.pointAt is not { IsDestroyed: false }) return;
        var target = follower.TargetOnInterface();
        var from = Transform.Position;
        // the tail's art points down (-y); 0 degrees when the creature is straight below
        float angle = MathF.Atan2(target.Y - from.Y, target.X - from.X) + MathF.PI / 2f;
        angle = Math.Clamp(angle, -1.1f, 1.1f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
