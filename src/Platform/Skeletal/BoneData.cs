namespace Platform.Skeletal;

/// <summary>A bone's setup pose: its parent and its transform relative to the parent (degrees, world units).</summary>
public sealed class BoneData(int index, string name, BoneData? parent)
{
    public int Index { get; } = index;
    public string Name { get; } = name;
    /// <summary>Null for a root bone.</summary>
    public BoneData? Parent { get; internal set; } = parent;
    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    public override string ToString() => Name;
}
