/*
 * Holds one creature's setup and looks its parts up by name. The constructor works out the bone
 * order once from the parent links, so those links must be final before it runs. Skins and
 * animations are added afterwards through AddSkin and AddAnimation. Animations are found through a
 * name map, while skins, bones and slots are found by a scan that returns the first match or null.
 */
namespace Platform.Skeletal;

/// <summary>A creature's shared, read-only setup: bones, slots in draw order, skins and animations in stored order.</summary>
public sealed class SkeletonData
{
    readonly Dictionary<string, SkeletalAnimation> animationsByName = new(StringComparer.Ordinal);
    readonly List<Skin> skins = new();

    public SkeletonData(string name, IReadOnlyList<BoneData> bones, IReadOnlyList<SlotData> slots, Skin defaultSkin)
    {
        Name = name;
        Bones = bones;
        Slots = slots;
        DefaultSkin = defaultSkin;
        // The default skin sits first in the list, so FindSkin reaches it by name like the added
        // ones.
        skins.Add(defaultSkin);
        UpdateOrder = ParentsFirst(bones);
    }

    public string Name { get; }
    public IReadOnlyList<BoneData> Bones { get; }
    /// <summary>In draw order.</summary>
    public IReadOnlyList<SlotData> Slots { get; }
    public Skin DefaultSkin { get; }
    public IReadOnlyList<Skin> Skins => skins;
    public List<SkeletalAnimation> Animations { get; } = new();
    /// <summary>Bone indices ordered so every parent comes before its children.</summary>
    public IReadOnlyList<int> UpdateOrder { get; }

    public void AddSkin(Skin skin) => skins.Add(skin);

    /// <summary>
    /// Fills both the ordered list and the name map that FindAnimation reads. With a repeated name
    /// the list keeps both animations and the map keeps the later one.
    /// </summary>
    public void AddAnimation(SkeletalAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        Animations.Add(animation);
        animationsByName[animation.Name] = animation;
    }

    public SkeletalAnimation? FindAnimation(string name) => animationsByName.GetValueOrDefault(name);

    public Skin? FindSkin(string name)
    {
        for (int i = 0; i < skins.Count; i++)
            if (skins[i].Name == name) return skins[i];
        return null;
    }

    public BoneData? FindBone(string name)
    {
        for (int i = 0; i < Bones.Count; i++)
            if (Bones[i].Name == name) return Bones[i];
        return null;
    }

    public SlotData? FindSlot(string name)
    {
        for (int i = 0; i < Slots.Count; i++)
            if (Slots[i].Name == name) return Slots[i];
        return null;
    }

    /// <summary>The animations' names in stored order.</summary>
    public List<string> AnimationNames()
    {
        var names = new List<string>(Animations.Count);
        for (int i = 0; i < Animations.Count; i++) names.Add(Animations[i].Name);
        return names;
    }

    /// <summary>
    /// Sweeps the bones until each is placed, taking a bone once its parent is. With parents 0→2,
    /// 1→none, 2→1 the first sweep places 1 and 2, the second 0, giving [1, 2, 0]. Each bone's
    /// Index must equal its list position, because placed is looked up by it.
    /// </summary>
    static int[] ParentsFirst(IReadOnlyList<BoneData> bones)
    {
        var order = new List<int>(bones.Count);
        var placed = new bool[bones.Count];
        while (order.Count < bones.Count)
        {
            int before = order.Count;
            for (int i = 0; i < bones.Count; i++)
            {
                if (placed[i]) continue;
                var parent = bones[i].Parent;
                if (parent != null && !placed[parent.Index]) continue;
                placed[i] = true;
                order.Add(i);
            }
            // A sweep that places nothing would repeat forever, so the remaining bones must wait
            // on each other.
            if (order.Count == before) throw new ArgumentException("The bones' parents make a cycle.", nameof(bones));
        }
        return order.ToArray();
    }
}
