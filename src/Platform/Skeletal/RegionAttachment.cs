using System.Numerics;
using Platform.Rendering;

namespace Platform.Skeletal;

/// <summary>A picture of our art placed on a slot's bone with its own offset, rotation (degrees) and scale.</summary>
public sealed class RegionAttachment
{
    public RegionAttachment(string name, Sprite sprite, float x = 0f, float y = 0f, float rotation = 0f, float scaleX = 1f, float scaleY = 1f)
    {
        Name = name;
        Sprite = sprite;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        float r = rotation * (MathF.PI / 180f);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        // scale, then rotate, then offset: the picture's local frame inside the bone
        LocalMatrix = new Matrix3x2(cos * scaleX, sin * scaleX, -sin * scaleY, cos * scaleY, x, y);
    }

    public string Name { get; }
    public Sprite Sprite { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }

    /// <summary>The attachment's frame in its bone's space.</summary>
    public Matrix3x2 LocalMatrix { get; }

    public override string ToString() => $"{Name} ({Sprite.Key})";
}
