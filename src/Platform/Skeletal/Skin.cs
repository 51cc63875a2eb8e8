namespace Platform.Skeletal;

/// <summary>
/// A named set of attachments keyed by (slot index, attachment name). Skins combine by adding one's entries
/// to another: an entry with the same key replaces the earlier one.
/// </summary>
public sealed class Skin(string name)
{
    readonly List<SkinEntry> entries = new();
    readonly Dictionary<(int slot, string name), int> index = new();

    public string Name { get; } = name;

    /// <summary>The entries in the order they were first added.</summary>
    public IReadOnlyList<SkinEntry> Attachments => entries;

    /// <summary>Adds an attachment, replacing one with the same slot and name.</summary>
    public void SetAttachment(int slotIndex, string name, RegionAttachment attachment)
    {
        ArgumentNullException.ThrowIfNull(attachment);
        var entry = new SkinEntry(slotIndex, name, attachment);
        if (index.TryGetValue((slotIndex, name), out int i)) entries[i] = entry;
        else
        {
            index[(slotIndex, name)] = entries.Count;
            entries.Add(entry);
        }
    }

    /// <summary>Adds every entry of another skin (its entries win over ours with the same key).</summary>
    public void AddSkin(Skin other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var list = other.entries;
        for (int i = 0; i < list.Count; i++) SetAttachment(list[i].SlotIndex, list[i].Name, list[i].Attachment);
    }

    public RegionAttachment? GetAttachment(int slotIndex, string name) =>
        index.TryGetValue((slotIndex, name), out int i) ? entries[i].Attachment : null;

    /// <summary>The first attachment this skin holds for a slot, whatever its name (null when none).</summary>
    public SkinEntry? FirstForSlot(int slotIndex)
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].SlotIndex == slotIndex) return entries[i];
        return null;
    }

    public void Clear()
    {
        entries.Clear();
        index.Clear();
    }

    public override string ToString() => Name;
}
