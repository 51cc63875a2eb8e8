/*
 * Builds the scene in one language per case and checks that the failure banner's text, measured
 * with the DejaVuSans advances, is at most half a unit wider than its box; the language is set
 * first so that the scene is built with its words.
 */
using Game.Tests.Scenes;
using Platform.UI;

namespace Game.Tests.Menus;

/// <summary>The failure banner's words in every language, as the scene builds them.</summary>
public class FailureWordsTests
{
    [Theory]
    [MemberData(nameof(Languages.All), MemberType = typeof(Languages))]
    public void TheFailureBannersCheerStaysOnOneLineAboveTheGoalRows(string language)
    {
        using var speaking = Languages.Speak(language);
        using var g = new GameSceneHost();
        var cheer = g.Obj("Level/Canvas/MenuFailed/Banner/Text").GetComponent<Text>()!;
        float text = DejaVuSans.Width(cheer), box = cheer.rectTransform.sizeDelta.X;
        Assert.True(text <= box + 0.5f, $"\"{cheer.text}\" is {text:0} wide at {cheer.fontSize:0} in a {box:0} box, so its second line runs into the goal row");
    }
}
