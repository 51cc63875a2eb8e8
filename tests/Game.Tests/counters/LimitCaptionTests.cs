/*
 * Checks, for each language, that the limit caption starts to the right of its icon and ends
 * before the box's rounded edge. Positions come from the laid-out scene, while both words are
 * measured straight from font widths, so a single scene covers the moves and the seconds caption.
 */
using Game.Tests.Menus;
using Game.Tests.Scenes;
using Platform.Core;
using Platform.UI;
using QAV.Localisation;

namespace Game.Tests.Counters;

public class LimitCaptionTests
{
    [Theory]
    [MemberData(nameof(Languages.All), MemberType = typeof(Languages))]
    public void TheLimitsCaptionFitsBetweenItsIconAndTheBoxsEdgeForMovesAndForTime(string language)
    {
        using var speaking = Languages.Speak(language);
        using var g = new GameSceneHost();
        // The box is looked up under two paths because the searched root can be the canvas's
        // parent or the canvas itself.
        var box = g.Host.Engine.Scenes.LoadedScenes.SelectMany(s => s.Roots)
            .Select(r => r.FindChild("Canvas/Hud/LimitBox") ?? r.FindChild("Hud/LimitBox")).First(b => b != null)!;
        var label = box.FindChild("MovesLabel")!.GetComponent<Text>()!;
        var (left, right) = ElementSpan.Of(label.SceneObject);
        float iconRight = ElementSpan.Of(box.FindChild("MovesTime")!).right;
        float edge = box.GetComponent<RectTransform>()!.sizeDelta.X / 2 - 14f; // the box's rounded corner
        Assert.True(left >= iconRight, $"the caption's box starts at {left:0}, over the icon ending at {iconRight:0}");
        Assert.True(right <= edge, $"the caption's box ends at {right:0}, past the box's edge at {edge:0}");
        foreach (string word in new[] { Strings.Get(MovesLabel.MovesKey), Strings.Get(MovesLabel.SecondsKey) })
        {
            // The font gives widths per unit of size, hence the multiplication; half a unit of
            // slack absorbs rounding.
            float width = DejaVuSans.Width(word) * label.fontSize;
            Assert.True(width <= right - left + 0.5f, $"\"{word}\" is {width:0} wide at {label.fontSize:0} in a {right - left:0} box: it runs over the icon");
        }
    }
}
