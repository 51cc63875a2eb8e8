/*
 * Goes through the buttons of the loaded scenes, one language per case and hidden buttons
 * included, and checks the word against its label box, the box against the button's ends, and the
 * box against the icon. The language is set before the scene is built, so that the labels come up
 * in it. ElementSpan gives the edges and PanelSceneParts.WordWidth the word's width; faults are
 * gathered in a list so that one run reports them together.
 */
using Game.Tests.Scenes;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Menus;

/// <summary>Every panel's button words in every language, as the real scene builds them.</summary>
public class ButtonWordTests
{
    [Theory]
    [MemberData(nameof(Languages.All), MemberType = typeof(Languages))]
    public void AButtonsWordFitsBetweenItsIconAndItsEnds(string language)
    {
        using var speaking = Languages.Speak(language);
        using var g = new GameSceneHost();
        var faults = new List<string>();
        int checkedButtons = 0;
        foreach (var scene in g.Host.Engine.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
                {
                    var label = button.SceneObject.FindChild("Label")?.GetComponent<Text>();
                    if (label == null) continue;
                    checkedButtons++;
                    var (left, right) = ElementSpan.Of(label.SceneObject);
                    // The label's edges are compared with the button's middle as zero, so a button
                    // 200 wide spans -100 to 100; the checks below allow half a unit of slack.
                    float end = button.SceneObject.GetComponent<RectTransform>()!.sizeDelta.X / 2;
                    string where = $"{Path(button.SceneObject)} \"{label.text}\"";
                    // the word's own width at its size, measured generously for bold letters
                    float word = PanelSceneParts.WordWidth(label.text) * label.fontSize;
                    if (word > right - left + 0.5f) faults.Add($"{where}: {word:0} wide in a {right - left:0} box");
                    if (left < -end - 0.5f || right > end + 0.5f) faults.Add($"{where}: its box runs past the button's ends");
                    var icon = button.SceneObject.FindChild("Icon");
                    if (icon != null && left < ElementSpan.Of(icon).right - 0.5f)
                        faults.Add($"{where}: its box starts at {left:0}, over the icon ending at {ElementSpan.Of(icon).right:0}");
                }
        // Without this floor, a renamed Label child would skip the checks and let the test pass.
        Assert.True(checkedButtons > 10, $"only {checkedButtons} worded buttons found");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    static string Path(SceneObject o) => o.Parent == null ? o.Name : Path(o.Parent) + "/" + o.Name;
}
