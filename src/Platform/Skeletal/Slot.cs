using Platform.Core;

namespace Platform.Skeletal;

/// <summary>A slot of a live skeleton: its tint and the attachment it shows now.</summary>
public sealed class Slot(SlotData data, Bone bone)
{
    public SlotData Data { get; } = data;
    public Bone Bone { get; } = bone;
    public Color Color { get; set; } = data.Color;
    /// <summary>Null when nothing is shown.</summary>
    public RegionAttachment? Attachment { get; set; }
    /// <summary>What the slot shows in the setup pose with the current skin (cached when the skin or slots are reset).</summary>
    internal RegionAttachment? SetupAttachment { get; set; }

    public override string ToString() => Data.Name;
}
