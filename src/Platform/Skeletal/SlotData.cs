using Platform.Core;

namespace Platform.Skeletal;

/// <summary>A slot's setup: the bone it follows, its tint and the attachment it shows by default.</summary>
public sealed class SlotData(int index, string name, BoneData bone)
{
    /// <summary>Position in the draw order (lower draws first).</summary>
    public int Index { get; } = index;
    public string Name { get; } = name;
    public BoneData Bone { get; } = bone;
    public Color Color { get; set; } = Color.white;
    /// <summary>Null when the slot is empty in the setup pose.</summary>
    public string? AttachmentName { get; set; }

    public override string ToString() => Name;
}
