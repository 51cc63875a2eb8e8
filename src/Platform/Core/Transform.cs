using System.Numerics;

namespace Platform.Core;

/// <summary>Position, rotation and scale of a scene object relative to its parent; world values derived.</summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    bool worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? parent => SceneObject.Parent?.Transform;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // an animation holding its pose writes the same values every frame: the world matrix stays good
            if (Same(localPosition, value)) return;
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            if (Same(localRotation, value)) return;
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Same(localScale, value)) return;
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees (the only rotation a 2-D game needs to author).</summary>
    public float LocalEulerZ
    {
        get
        {
            var q = localRotation;
            return MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
        }
        set => LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    /// <summary>Local-to-world matrix (row vectors: p_world = p_local × M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                world = parent is { } p ? local * p.LocalToWorld : local;
                worldDirty = false;
            }
            return world;
        }
    }

    /// <summary>The world position's z, read without copying the matrix out (drawing order asks every renderer every frame).</summary>
    internal float WorldZ
    {
        get
        {
            if (worldDirty) _ = LocalToWorld;
            return world.M43;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>World position; setting it moves the object under its current parent.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = parent is { } p ? Vector3.Transform(value, p.WorldToLocal) : value;
    }

    public Quaternion Rotation
    {
        get => parent is { } p ? localRotation * p.Rotation : localRotation;
        set => LocalRotation = parent is { } p ? value * Quaternion.Inverse(p.Rotation) : value;
    }

    /// <summary>Approximate world scale (product of the local scales up the parents).</summary>
    public Vector3 LossyScale => parent is { } p ? localScale * p.LossyScale : localScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    // bit for bit: a zero changing sign is a change too
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
    static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    internal void MarkDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        var children = SceneObject.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    internal void ForceDirty()
    {
        worldDirty = false;
        MarkDirty();
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        ForceDirty();
    }
}
