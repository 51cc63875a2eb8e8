namespace Platform.Skeletal;

/// <summary>One attachment of a skin under its key (slot index, attachment name).</summary>
public readonly record struct SkinEntry(int SlotIndex, string Name, RegionAttachment Attachment);
