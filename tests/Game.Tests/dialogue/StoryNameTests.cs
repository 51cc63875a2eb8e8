/*
 * Starts the map with the greeting heard and level 20 won, waits for the "meadow-saved" dialogue
 * and checks how its text ends in each language.
 */
using Game.Tests.Menus;
using Game.Tests.Scenes;
using Platform.Core;

namespace Game.Tests.Dialogue;

/// <summary>A creature naming the child's friend before one was made names it in the child's language.</summary>
public class StoryNameTests
{
    [Theory]
    [InlineData("en", "You did it, your friend and you!")]
    [InlineData("de", "Das habt ihr geschafft, dein Freund und du!")]
    [InlineData("fr", "Bravo à ton ami et à toi !")]
    [InlineData("es", "¡Lo habéis logrado, tu amigo y tú!")]
    public void TheBeatAfterLevel20NamesTheUnnamedFriendInTheChildsLanguage(string language, string line)
    {
        using var speaking = Languages.Speak(language);
        using var g = new GameSceneHost(false, story: true,
            (ProgressKeys.DialoguePlayed("greeting").Name, 1), (ProgressKeys.Stars(20).Name, 1));
        var director = StoryScene.Director();
        g.Host.RunUntil(() => director.current?.Id == "meadow-saved", 5, "the beat after level 20 did not play on the map");
        g.Host.RunSeconds(0.5f);
        var said = director.sequencer.dialogueObject!.currentText;
        // No-break spaces, as French sets before an exclamation mark, become plain ones to match
        // the expected line. Only the ending is compared, so words before it don't matter.
        Assert.EndsWith(line, said.Replace('\u00A0', ' '), StringComparison.Ordinal);
    }
}
