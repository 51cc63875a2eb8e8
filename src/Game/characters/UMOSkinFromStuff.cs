using Platform.Core;
using Platform.Skeletal;
using QAV.StoryStuff;

namespace QAV.UMOConfig;

/// <summary>Dresses the creature it sits on with story items' skins and plays its animations by index.</summary>
public class UMOSkinFromStuff : Component
{
    public const string CustomSkinName = "custom-skin";

    public List<string> animNames = new();
    public SkeletonAnimation? rig;

    SkeletonAnimation? Rig => rig is { IsDestroyed: false } r ? r : rig = GetComponent<SkeletonAnimation>();

    /// <summary>The skeleton's animation names in stored order (the same list each call, refilled).</summary>
    public List<string> GetAnims()
    {
        animNames.Clear();
        if (Rig?.SkeletonData is { } data)
            foreach (var a in data.Animations) animNames.Add(a.Name);
        return animNames;
    }

    public void SetAnimation(int animIndex)
    {
        if (animIndex < 0 || animIndex >= animNames.Count) return;
        Rig?.SetAnimation(animNames[animIndex], true);
    }

    /// <summary>
    /// Takes every item off. The slots are reset too, so an item taken off no longer shows (it would stay on
    /// its slot until the next item was put on).
    /// </summary>
    public void ClearSkin()
    {
        if (Rig?.Skeleton is not { } skeleton) return;
        skeleton.Skin?.Clear();
        skeleton.SetSlotsToSetupPose();
    }

    /// <summary>Adds the attachments of the item's skin (when the creature has it) to the current skin.</summary>
    public void ApplyStuffSkin(StoryStuffObject thing)
    {
        ArgumentNullException.ThrowIfNull(thing);
        if (Rig?.Skeleton is not { } skeleton) return;
        if (skeleton.Data.FindSkin(thing.spineKey) is { } skin)
        {
            // the data's own skins are shared by every creature of its kind: never add to one of them
            if (skeleton.Skin == null || skeleton.Data.Skins.Contains(skeleton.Skin)) skeleton.SetSkin(Copy(skeleton.Skin));
            skeleton.Skin!.AddSkin(skin);
        }
        skeleton.SetSlotsToSetupPose();
    }

    static Skin Copy(Skin? from)
    {
        var skin = new Skin(CustomSkinName);
        if (from != null) skin.AddSkin(from);
        return skin;
    }
}
