namespace Platform.Skeletal;

/// <summary>Which attachment a slot shows, switched at each key (a null name empties the slot).</summary>
public sealed class SlotAttachmentTimeline : Timeline
{
    public SlotAttachmentTimeline(int slotIndex, float[] times, string?[] names) : base(times)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Length != times.Length) throw new ArgumentException("One name per key.", nameof(names));
        SlotIndex = slotIndex;
        Names = names;
    }

    public int SlotIndex { get; }
    public string?[] Names { get; }

    /// <summary>Switches only when the animation weighs at least half (the switch lands mid cross-fade).</summary>
    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        ArgumentNullException.ThrowIfNull(skeleton);
        if (alpha < 0.5f) return;
        var slot = skeleton.Slots[SlotIndex];
        var name = Names[KeyAt(time)];
        slot.Attachment = name == null ? null : skeleton.GetAttachment(SlotIndex, name);
    }
}
