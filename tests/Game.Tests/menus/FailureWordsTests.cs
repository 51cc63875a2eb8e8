using Game.Tests.Scenes;
using Platform.UI;
using QAV.Localisation;

namespace Game.Tests.Menus;

/// <summary>The failure banner's words in every language, as the scene builds them.</summary>
public class FailureWordsTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("fr")]
    [InlineData("es")]
    public void TheFailureBannersCheerStaysOnOneLineAboveTheGoalRows(string language)
    {
        Strings.Use(language);
        try
        {
            using var g = new GameSceneHost();
            var cheer = g.Obj("Level/Canvas/MenuFailed/Banner/Text").GetComponent<Text>()!;
            float text = DejaVuSans.Width(cheer.text) * cheer.fontSize, box = cheer.rectTransform.sizeDelta.X;
            Assert.True(text <= box + 0.5f, $"\"{cheer.text}\" is {text:0} wide at {cheer.fontSize:0} in a {box:0} box, so its second line runs into the goal row");
        }
        finally
        {
            Strings.Reset();
        }
    }
}
