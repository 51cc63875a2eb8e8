/*
 * Builds the real scene in each language and walks every loaded scene's object tree for ribbon
 * titles, measuring each text against its own box and against the ribbon's flat band. Faults are
 * collected and reported together, so one run names all the titles that do not fit.
 */
using Game.Tests.Scenes;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Menus;

/// <summary>Every panel's ribbon title in every language, as the real scene builds it.</summary>
public class RibbonTitleTests
{
    [Theory]
    [MemberData(nameof(Languages.All), MemberType = typeof(Languages))]
    public void ARibbonsTitleFitsOnOneLineWithinTheRibbonsBand(string language)
    {
        using var speaking = Languages.Speak(language);
        using var g = new GameSceneHost();
        var faults = new List<string>();
        int ribbons = 0;
        foreach (var scene in g.Host.Engine.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                foreach (var title in root.GetComponentsInChildren<Text>(includeInactive: true))
                {
                    // Only a "Title" directly under a "Ribbon" counts; the pattern also binds that
                    // parent, whose width sets the band.
                    if (title.SceneObject.Name != "Title" || title.SceneObject.Parent is not { Name: "Ribbon" } ribbon) continue;
                    ribbons++;
                    float box = title.rectTransform.sizeDelta.X;
                    // the pink band between the ribbon's rounded ends (560 of its 820 reference pixels)
                    float band = ribbon.GetComponent<RectTransform>()!.sizeDelta.X * 560f / 820f;
                    float text = DejaVuSans.Width(title);
                    string where = $"\"{title.text}\" ({ribbon.Parent?.Parent?.Name}/{ribbon.Parent?.Name})";
                    if (text > box + 0.5f) faults.Add($"{where}: {text:0} wide at {title.fontSize:0} in a {box:0} box, so it breaks onto two lines");
                    else if (text > band + 0.5f) faults.Add($"{where}: {text:0} wide, over the ends of the ribbon's {band:0} band");
                }
        // Guards against an empty pass: if the names changed, no title would be measured and no
        // fault found.
        Assert.True(ribbons > 10, $"only {ribbons} ribbons found");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
