/*
 * Builds the scene in one language per case, looks under each root's Canvas for the two notices,
 * and compares the title's width from DejaVuSans with its box. Roots without a notice are passed
 * over, so the count at the end proves that the expected notices were found and measured. Titles
 * that are too wide are gathered and reported together.
 */
using Game.Tests.Scenes;
using Platform.UI;

namespace Game.Tests.Menus;

/// <summary>The notices over the board (no more moves, the goal reached) in every language, as the scene builds them.</summary>
public class NoticeTitleTests
{
    [Theory]
    [MemberData(nameof(Languages.All), MemberType = typeof(Languages))]
    public void ANoticesTitleStaysOnOneLineAboveItsCaption(string language)
    {
        using var speaking = Languages.Speak(language);
        using var g = new GameSceneHost();
        var faults = new List<string>();
        int notices = 0;
        foreach (var scene in g.Host.Engine.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                foreach (var name in new[] { TurnSceneParts.NoMoreMatchesName, TurnSceneParts.PreCompleteBannerName })
                {
                    var notice = root.FindChild("Canvas/" + name);
                    if (notice == null) continue;
                    notices++;
                    var title = notice.FindChild("Title")!.GetComponent<Text>()!;
                    float text = DejaVuSans.Width(title), box = title.rectTransform.sizeDelta.X;
                    if (text > box + 0.5f) faults.Add($"{name} \"{title.text}\": {text:0} wide at {title.fontSize:0} in a {box:0} box, so its second line runs into the caption");
                }
        // Two means one of each notice; a renamed one fails here instead of going unmeasured.
        Assert.Equal(2, notices);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
