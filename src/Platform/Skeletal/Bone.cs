using System.Numerics;

namespace Platform.Skeletal;

/// <summary>A bone of a live skeleton: its current local pose and the world transform computed from it.</summary>
public sealed class Bone(BoneData data, Bone? parent)
{
    public BoneData Data { get; } = data;
    public Bone? Parent { get; } = parent;
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    /// <summary>Bone space to skeleton space (before the skeleton's own placement in the world).</summary>
    public Matrix3x2 WorldMatrix { get; private set; } = Matrix3x2.Identity;

    /// <summary>The bone's origin in skeleton space.</summary>
    public Vector2 WorldPosition => WorldMatrix.Translation;

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>Composes the local pose with the parent's world transform (the parent must be up to date), mirrored by <paramref name="root"/> for a root bone.</summary>
    internal void UpdateWorldTransform(in Matrix3x2 root)
    {
        float r = Rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        var local = new Matrix3x2(cos * ScaleX, sin * ScaleX, -sin * ScaleY, cos * ScaleY, X, Y);
        WorldMatrix = Parent != null ? local * Parent.WorldMatrix : local * root;
    }

    public override string ToString() => Data.Name;
}
