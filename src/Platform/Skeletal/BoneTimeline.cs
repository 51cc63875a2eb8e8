namespace Platform.Skeletal;

/// <summary>Rotation, translation or scale keys of one bone, relative to its setup pose.</summary>
public sealed class BoneTimeline : Timeline
{
    /// <param name="values">Two values per key (x, y); a rotation uses the first of each pair.</param>
    /// <param name="curves">The easing from each key to the next.</param>
    public BoneTimeline(BoneProperty property, int boneIndex, float[] times, float[] values, Curve[] curves) : base(times)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(curves);
        if (values.Length != times.Length * 2 || curves.Length != times.Length)
            throw new ArgumentException("A bone timeline needs two values and one curve per key.", nameof(values));
        Property = property;
        BoneIndex = boneIndex;
        Values = values;
        Curves = curves;
    }

    public BoneProperty Property { get; }
    public int BoneIndex { get; }
    public float[] Values { get; }
    public Curve[] Curves { get; }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        var bone = skeleton.Bones[BoneIndex];
        var setup = bone.Data;
        float f = Segment(time, Curves, out int i, out int next);
        float x = Lerp(Values[2 * i], Values[2 * next], f);
        float y = Lerp(Values[2 * i + 1], Values[2 * next + 1], f);
        switch (Property)
        {
            case BoneProperty.Rotate:
                bone.Rotation = LerpAngle(bone.Rotation, setup.Rotation + x, alpha);
                break;
            case BoneProperty.Translate:
                bone.X = Lerp(bone.X, setup.X + x, alpha);
                bone.Y = Lerp(bone.Y, setup.Y + y, alpha);
                break;
            case BoneProperty.Scale:
                bone.ScaleX = Lerp(bone.ScaleX, setup.ScaleX * x, alpha);
                bone.ScaleY = Lerp(bone.ScaleY, setup.ScaleY * y, alpha);
                break;
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Turns the short way round, so a blend from 170° to -170° passes 180°, not 0°.</summary>
    static float LerpAngle(float from, float to, float t)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return from + d * t;
    }
}
