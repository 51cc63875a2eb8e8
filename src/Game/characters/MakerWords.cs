using Platform.UI;
using QAV.Localisation;

namespace QAV.UMOConfig;

/// <summary>
/// What the creature maker's menus show: an option keeps its own name (the item's title that makes the
/// creature's name, the animation the rig plays), and the child reads the string table's words for it.
/// </summary>
public static class MakerWords
{
    /// <summary>The child's words for <paramref name="name"/> under <paramref name="prefix"/>, or the name itself where the table has none.</summary>
    public static string For(string prefix, string name)
    {
        string key = prefix + name.ToLowerInvariant().Replace(' ', '-');
        string text = Strings.Get(key);
        return text == key ? name : text;
    }

    /// <summary>
    /// Sets a menu's rows and caption small enough that its longest word fits its box, so no label runs past
    /// the list's edge under the scroll arrows; words of a longer label may still break onto a second line.
    /// </summary>
    public static void FitLabels(Dropdown menu)
    {
        float widest = 0f;
        foreach (var option in menu.options)
            foreach (var word in option.text.Split(' '))
                widest = MathF.Max(widest, PanelSceneParts.TitleWidth(word));
        if (widest <= 0f) return;
        foreach (var row in menu.rows)
            if (row.label != null) Fit(row.label, widest);
        if (menu.captionText != null) Fit(menu.captionText, widest);
    }

    static void Fit(Text label, float widest) =>
        label.fontSize = MathF.Min(TextStyles.MenuItem.Size, label.rectTransform.sizeDelta.X / widest);
}
