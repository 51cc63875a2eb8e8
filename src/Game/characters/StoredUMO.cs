using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Skeletal;
using Platform.Storage;
using QAV.StoryStuff;

/// <summary>
/// The creature a child made in the creature maker: its items and name are kept in the store, and it stands
/// beside the highest open level on the map, its name under it. Hidden until one has been made.
/// </summary>
public class StoredUMO : Component
{
    const char Separator = '|';

    /// <summary>Where it stands from the centre of the level's node, on the side toward the map's edge (the map's own creatures stand toward the middle).</summary>
    public Vector3 offsetFromLevel = new(1.95f, -0.3f, 0f);
    public TextRenderer? nameLabel;
    /// <summary>The object shown or hidden (the creature itself, under this component's object).</summary>
    public SceneObject? creature;

    protected override void OnEnable() => Refresh();

    /// <summary>The stored items' skin names, in the order they were chosen.</summary>
    public static string[] LoadStuff() =>
        ProgressKeys.UMOStuff.Get().Split(Separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static string LoadName() => ProgressKeys.UMOName.Get();

    public static bool Exists => PlayerPrefs.HasKey(ProgressKeys.UMOName.Name) || PlayerPrefs.HasKey(ProgressKeys.UMOStuff.Name);

    /// <summary>Keeps the items and the name, written through at once so a crash loses nothing.</summary>
    public static void Save(IReadOnlyList<StoryStuffObject> worn, string name)
    {
        ArgumentNullException.ThrowIfNull(worn);
        var keys = new string[worn.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = worn[i].spineKey;
        ProgressKeys.UMOStuff.Set(string.Join(Separator, keys));
        ProgressKeys.UMOName.Set(name ?? "");
        PlayerPrefs.Save();
    }

    /// <summary>Dresses, names and places the creature from the store.</summary>
    public void Refresh()
    {
        bool made = Exists;
        creature?.SetActive(made);
        if (!made) return;
        var anim = (creature ?? SceneObject).GetComponent<SkeletonAnimation>();
        if (anim?.Skeleton is { } skeleton)
        {
            var skin = new Skin(QAV.UMOConfig.UMOSkinFromStuff.CustomSkinName);
            foreach (var key in LoadStuff())
                if (skeleton.Data.FindSkin(key) is { } s) skin.AddSkin(s);
            skeleton.SetSkin(skin);
        }
        if (nameLabel != null) nameLabel.text = LoadName();
        if (LevelsMap._instance is { IsDestroyed: false } map && map.GetLevel(LevelsMap.GetLastestReachedLevel()) is { } level)
        {
            var at = level.Transform.Position;
            var offset = at.X < 0f ? offsetFromLevel with { X = -offsetFromLevel.X } : offsetFromLevel;
            Transform.Position = at + offset;
        }
    }
}
