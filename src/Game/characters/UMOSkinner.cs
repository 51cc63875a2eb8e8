using Platform.Core;
using Platform.Skeletal;

/// <summary>Dresses a creature with a fixed combination of skins when it starts; names its data lacks are skipped.</summary>
public class UMOSkinner : Component
{
    public string[] skins = [];

    protected override void Start() => Apply();

    public void Apply()
    {
        if (skins.Length == 0 || GetComponent<SkeletonAnimation>()?.Skeleton is not { } skeleton) return;
        // a skin of the data itself is shared: only our own is cleared
        if (skeleton.Skin is { } current && !skeleton.Data.Skins.Contains(current)) current.Clear();
        var custom = new Skin(QAV.UMOConfig.UMOSkinFromStuff.CustomSkinName);
        foreach (var name in skins)
            if (skeleton.Data.FindSkin(name) is { } skin) custom.AddSkin(skin);
        skeleton.SetSkin(custom);
        skeleton.SetSlotsToSetupPose();
    }
}
