using Game.Tests.Menus;

namespace Game.Tests.Dialogue;

/// <summary>The story is told in its order when a won level goes straight on to the next one.</summary>
public class StoryOrderTests
{
    const string Global = "CanvasGlobal/";

    [Fact]
    public void AWonLevelsBeatIsToldOnTheBareMapBeforeTheNextLevelsPanelAndItsOwnBeat()
    {
        using var p = new PanelScene(story: true, (ProgressKeys.DialoguePlayed("greeting").Name, 1),
            (ProgressKeys.OpenLevel.Name, 20), (ProgressKeys.OpenLevelTest.Name, 1));
        var director = StoryScene.Director();
        var told = new List<string>();
        p.G.Host.RunUntil(() => p.Lm.gameStatus == GameState.Playing, 10, "level 20 did not start");
        p.Win(3, 5000);
        p.LetPanelsOpen();
        p.Tap("Level/Canvas/MenuComplete/Image/Next");

        p.G.Host.RunUntil(() => director.IsPlaying, 5, "the won level's beat was not told on the map");
        told.Add(director.current!.Id);
        Assert.False(p.Shown(Global + "MenuPlay"), "the next level's panel opened under the beat");
        StoryScene.TapThrough(p.G, director);

        // the beat told: the next level's panel opens by itself, and its level's own beat comes in the level
        p.LetPanelsOpen();
        Assert.True(p.Shown(Global + "MenuPlay"), "the next level's panel did not open after the beat");
        Assert.Equal(21, p.Lm.currentLevel);
        p.Tap(Global + "MenuPlay/Image/Play");
        p.G.Host.RunUntil(() => director.IsPlaying, 15, "level 21's beat was not told");
        told.Add(director.current!.Id);
        Assert.Equal(["meadow-saved", "hills"], told);
    }
}
