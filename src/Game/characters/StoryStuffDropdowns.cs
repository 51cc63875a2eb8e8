using System.Numerics;
using Platform.Core;
using Platform.UI;
using QAV.StoryStuff;

namespace QAV.UMOConfig;

/// <summary>
/// The creature maker's item menus: always one empty menu at the bottom; the chosen items dress the creature
/// and name it.
/// </summary>
public class StoryStuffDropdowns : Component
{
    /// <summary>Entry 0 is the template that new menus copy.</summary>
    public List<DropdownFromStuff> dropdowns = new();
    public UMOSkinFromStuff? umoToSkin;
    public UMONamer? namer;
    public bool applyExtraSkin;
    public StoryStuffObject[] extraStuff = [];
    /// <summary>Reference pixels between one menu and the next below it.</summary>
    public float menuSpacing = 130f;

    /// <summary>After every change: the items worn, in menu order, and the creature's name.</summary>
    public event Action<IReadOnlyList<StoryStuffObject>, string>? OnStuffApplied;

    readonly List<string> titles = new();
    readonly List<StoryStuffObject> worn = new();

    /// <summary>Dresses the creature in every menu's item (and the extra skin), then names it.</summary>
    public void ApplyStuff()
    {
        if (umoToSkin == null) return;
        umoToSkin.ClearSkin();
        titles.Clear();
        worn.Clear();
        int sum = 0;
        foreach (var menu in dropdowns)
        {
            if (menu.IsDestroyed || menu.Dropdown is not { } d) continue;
            int v = d.value;
            sum += v;
            if (v == 0 || v - 1 >= menu.stuff.Length) continue;
            var thing = menu.stuff[v - 1];
            umoToSkin.ApplyStuffSkin(thing);
            titles.Add(thing.title);
            worn.Add(thing);
        }
        if (applyExtraSkin && extraStuff.Length > 0) umoToSkin.ApplyStuffSkin(extraStuff[7 * sum % extraStuff.Length]);
        namer?.GenerateUMOName(titles);
        OnStuffApplied?.Invoke(worn, namer?.umoName ?? "");
    }

    /// <summary>Adds an empty menu at the bottom, copied from the first one.</summary>
    public DropdownFromStuff? MakeNewDropdown()
    {
        if (dropdowns.Count == 0) return null;
        var template = dropdowns[0];
        var copy = Engine.Instantiate(template.SceneObject, template.SceneObject.Parent).GetComponent<DropdownFromStuff>()!;
        // a copy starts empty: a template that had chosen something must not keep the copy from asking for the next menu
        copy.selectedSomething = false;
        copy.dropdownGroup = this;
        if (copy.Dropdown is { } d)
        {
            // without notice: a notice would "remove" the menu being made
            d.SetValueWithoutNotify(0);
            d.Hide();
        }
        copy.SceneObject.SetActive(true);
        copy.Dropdown?.RefreshShownValue();
        dropdowns.Add(copy);
        LayOut();
        return copy;
    }

    /// <summary>Removes a menu set to "Nothing", unless it is the bottom one or only two are left.</summary>
    public void RemoveIfNotBottom(DropdownFromStuff dropStuff)
    {
        if (dropdowns.Count <= 2 || dropdowns[^1] == dropStuff || !dropdowns.Remove(dropStuff)) return;
        Engine.Destroy(dropStuff.SceneObject);
        LayOut();
    }

    /// <summary>Puts stored items back on, one menu each from the top (each choice adds the next empty menu).</summary>
    public void Restore(IReadOnlyList<string> spineKeys)
    {
        ArgumentNullException.ThrowIfNull(spineKeys);
        foreach (var key in spineKeys)
        {
            var bottom = dropdowns.Count > 0 ? dropdowns[^1] : null;
            if (bottom?.Dropdown is not { } d) return;
            int index = Array.FindIndex(bottom.stuff, s => s.spineKey == key);
            if (index < 0) continue;
            d.SetValueWithoutNotify(index + 1);
            bottom.SelectStuff(index + 1);
        }
    }

    /// <summary>Stacks the menus under the first one.</summary>
    void LayOut()
    {
        if (dropdowns.Count == 0 || dropdowns[0].SceneObject.GetComponent<RectTransform>() is not { } first) return;
        var top = first.anchoredPosition;
        for (int i = 1; i < dropdowns.Count; i++)
            if (dropdowns[i].SceneObject.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = top - new Vector2(0f, i * menuSpacing);
    }
}
