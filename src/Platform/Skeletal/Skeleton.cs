using System.Numerics;

namespace Platform.Skeletal;

/// <summary>
/// A live pose of a <see cref="SkeletonData"/>: bones with world transforms, slots in draw order, a skin and
/// a horizontal flip. Several skeletons may share one data.
/// </summary>
public sealed class Skeleton
{
    readonly Bone[] bones;
    readonly Slot[] slots;

    public Skeleton(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        bones = new Bone[data.Bones.Count];
        foreach (int i in data.UpdateOrder)
        {
            var bd = data.Bones[i];
            bones[i] = new Bone(bd, bd.Parent != null ? bones[bd.Parent.Index] : null);
        }
        slots = new Slot[data.Slots.Count];
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot(data.Slots[i], bones[data.Slots[i].Bone.Index]);
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public SkeletonData Data { get; }
    public IReadOnlyList<Bone> Bones => bones;
    /// <summary>In draw order.</summary>
    public IReadOnlyList<Slot> Slots => slots;
    /// <summary>The skin looked in first; the data's default skin is the fallback. Null: the default skin alone.</summary>
    public Skin? Skin { get; private set; }
    /// <summary>Mirrors the whole skeleton about its origin.</summary>
    public bool FlipX { get; set; }

    public void UpdateWorldTransform()
    {
        var root = FlipX ? Matrix3x2.CreateScale(-1f, 1f) : Matrix3x2.Identity;
        var order = Data.UpdateOrder;
        for (int i = 0; i < order.Count; i++) bones[order[i]].UpdateWorldTransform(root);
    }

    public Bone? FindBone(string name)
    {
        for (int i = 0; i < bones.Length; i++)
            if (bones[i].Data.Name == name) return bones[i];
        return null;
    }

    public Slot? FindSlot(string name)
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i].Data.Name == name) return slots[i];
        return null;
    }

    /// <summary>The attachment of a slot and name in the current skin, else in the default skin.</summary>
    public RegionAttachment? GetAttachment(int slotIndex, string name) =>
        Skin?.GetAttachment(slotIndex, name) ?? Data.DefaultSkin.GetAttachment(slotIndex, name);

    /// <summary>Uses another skin; every slot then shows its setup attachment from it.</summary>
    public void SetSkin(Skin? skin)
    {
        Skin = skin;
        SetSlotsToSetupPose();
    }

    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < bones.Length; i++) bones[i].SetToSetupPose();
    }

    /// <summary>Resets every slot's tint and attachment to the setup pose, looking attachments up in the current skin.</summary>
    public void SetSlotsToSetupPose()
    {
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            var name = slot.Data.AttachmentName;
            slot.SetupAttachment = name == null ? null : GetAttachment(i, name);
            slot.Attachment = slot.SetupAttachment;
            slot.Color = slot.Data.Color;
        }
    }

    /// <summary>The start of a frame's posing: setup bones, and slots as the setup pose left them (no look-ups).</summary>
    internal void ResetForPosing()
    {
        SetBonesToSetupPose();
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i].Attachment = slots[i].SetupAttachment;
            slots[i].Color = slots[i].Data.Color;
        }
    }

    /// <summary>A new skeleton of the same data in the same pose, skin (copied, so editing one leaves the other) and flip.</summary>
    public Skeleton Copy()
    {
        var copy = new Skeleton(Data) { FlipX = FlipX };
        if (Skin != null)
        {
            var skin = new Skin(Skin.Name);
            skin.AddSkin(Skin);
            copy.Skin = skin;
        }
        copy.SetSlotsToSetupPose();
        for (int i = 0; i < bones.Length; i++)
        {
            var (b, c) = (bones[i], copy.bones[i]);
            (c.X, c.Y, c.Rotation, c.ScaleX, c.ScaleY) = (b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY);
        }
        for (int i = 0; i < slots.Length; i++)
        {
            copy.slots[i].Color = slots[i].Color;
            var a = slots[i].Attachment;
            copy.slots[i].Attachment = a == null ? null : copy.GetAttachment(i, a.Name) ?? a;
        }
        copy.UpdateWorldTransform();
        return copy;
    }
}
