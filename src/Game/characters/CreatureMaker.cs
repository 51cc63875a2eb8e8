using Platform.Core;
using QAV.UMOConfig;

/// <summary>
/// The creature maker panel reached from the map: it opens with the child's stored creature on its menus, keeps
/// every change in the store, and on closing shows the creature on the map as made.
/// </summary>
public class CreatureMaker : Component
{
    public StoryStuffDropdowns? menus;
    /// <summary>The child's creature on the map.</summary>
    public StoredUMO? onMap;

    bool restored;
    Action<IReadOnlyList<QAV.StoryStuff.StoryStuffObject>, string>? save;

    protected override void OnEnable()
    {
        if (menus == null) return;
        menus.OnStuffApplied += save ??= StoredUMO.Save;
        if (restored) return;
        restored = true;
        menus.Restore(StoredUMO.LoadStuff());
    }

    protected override void OnDisable()
    {
        if (menus != null && save != null) menus.OnStuffApplied -= save;
    }

    public void Open()
    {
        MenuSounds.Click();
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        MenuSounds.Click();
        SceneObject.SetActive(false);
        onMap?.Refresh();
    }
}
