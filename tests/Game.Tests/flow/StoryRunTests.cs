using System.Numerics;
using Game.Tests.Core;
using Game.Tests.Dialogue;
using Game.Tests.Menus;
using Game.Tests.Scenes;
using Platform.Core;
using Platform.UI;
using QAV.Tutorials;

namespace Game.Tests.Flow;

/// <summary>
/// A new player's story, headless: the greeting on the map pointing at level 1, the ice shown before level 4's
/// first chain, a creature popping up after a big turn, and one celebrating on the completion panel.
/// </summary>
public class StoryRunTests
{
    static Vector2 Screen(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void TheGreetingPointsAtLevel1TheIceIsShownBeforeLevel4AndTheCreaturesCheer()
    {
        // levels 1 to 3 already won, nothing of the story heard yet
        using var g = new GameSceneHost(false, story: true,
            (ProgressKeys.Stars(1).Name, 3), (ProgressKeys.Stars(2).Name, 2), (ProgressKeys.Stars(3).Name, 2));
        var director = StoryScene.Director();
        var lm = g.LM;
        g.Host.RunUntil(() => director.current?.Id == "greeting", 5, "the greeting did not play on the map");

        // the pointer flashes over level 1, and the bubble's creature stands beside it, babbling as letters come
        int sounds = g.Host.Sounds.Played.Count;
        g.Host.RunSeconds(0.4f);
        var pointer = director.pointer;
        Assert.Equal(1f, pointer.pointerObject.alpha, 2);
        var node = Screen(LevelsMap._instance.GetLevel(1)!.Transform.Position);
        var at = pointer.pointerObject.Transform.Position;
        Assert.True(Vector2.Distance(node, new Vector2(at.X, at.Y)) < 2f, $"the pointer is at {at}, level 1 at {node}");
        var bubble = director.sequencer.dialogueObject!;
        Assert.True(bubble.dialogCanvas.Enabled);
        Assert.Equal("Hello, hello! I'm Pip.\nWelcome to the Petal Meadow!", bubble.currentText);
        Assert.NotNull(director.mapSpeaker);
        g.Host.RunSeconds(0.6f);
        Assert.True(g.Host.Sounds.Played.Count - sounds >= 3, "the speaker made no sound as its letters appeared");
        StoryScene.TapThrough(g, director);
        Assert.Equal(1, ProgressKeys.DialoguePlayed("greeting").Get());

        // level 4: the ice dialogue plays before the first chain, with its creature in the bottom box
        g.TapLevel(4);
        g.Host.RunSeconds(0.5f);
        PanelScene.Tap(g.Host, g.Obj("CanvasGlobal/MenuPlay/Image/Play"));
        g.Host.RunUntil(() => lm.GameStatus == GameState.Playing, 10, "level 4 did not start");
        g.Host.RunUntil(() => director.current?.Id == "ice", 3, "the ice dialogue did not play");
        g.Host.RunSeconds(1f);
        var bottom = director.sequencer.bottomDialogueObject!;
        Assert.True(bottom.GetComponent<DialogueCharacterCam>()!.characterCam!.ActiveSelf, "no creature in the bottom box");
        var ice = StoryDirector.FindThing("ice")!;
        Assert.Contains(ice.GetComponent<Square>()!.type, new[] { SquareTypes.BLOCK, SquareTypes.DOUBLEBLOCK });
        Assert.Equal(Screen(ice.Transform.Position).X, pointer.pointerObject.Transform.Position.X, 1);
        // chains wait while the creature talks
        int moves = lm.moveID;
        var chain = PlayedLevel.FindChain(lm, 3, _ => true)!;
        PlayedLevel.Draw(g.Host, chain);
        g.Host.RunFrames(5);
        Assert.Equal(moves, lm.moveID);
        StoryScene.TapThrough(g, director);
        Assert.Equal(1, ProgressKeys.DialoguePlayed("ice").Get());

        // a big turn brings a creature peeking in
        var celebrations = SceneObject.Find("CharacterCelebrations")!.GetComponent<CharacterCelebrations>()!;
        g.Host.RunUntil(() => lm.IsBoardStill(), 30, "the board did not come to rest");
        var longChain = Enumerable.Range(3, 10).Reverse().Select(n => PlayedLevel.FindChain(lm, n, _ => true)).First(c => c != null)!;
        celebrations.scoreThreshold = longChain.Count * 10 - 1;
        PlayedLevel.Draw(g.Host, longChain);
        g.Host.RunUntil(() => celebrations.LastPopup != null, 30, "no creature popped up after the long chain");
        Assert.Contains(g.Logged, l => l.StartsWith("Do a celebration! Score : ", StringComparison.Ordinal));

        // the ice all gone with the next chain: a win, and a creature celebrates on the completion panel
        g.Host.RunUntil(() => lm.IsBoardStill(), 30, "the board did not come to rest");
        lm.targetBlocks = 0;
        lm.Score = Math.Max(lm.Score, lm.starScores[0]);
        PlayedLevel.Draw(g.Host, PlayedLevel.FindChain(lm, 3, _ => true)!);
        g.Host.RunUntil(() => lm.GameStatus == GameState.Win, 60, "level 4 was not won");
        g.Host.RunFrames(2);
        var cheering = celebrations.go3!;
        Assert.True(cheering.ActiveInHierarchy);
        var card = lm.menuComplete.FindChild("Image")!.GetComponent<RectTransform>()!;
        var corners = new Vector3[4];
        card.GetWorldCorners(corners);
        g.Host.RunSeconds(0.6f);
        float x = Screen(cheering.Transform.Position).X;
        Assert.InRange(x, corners[0].X, corners[2].X);
    }
}

public class MakerWelcomeTests
{
    [Fact]
    public void TheCreatureMakersWelcomePlaysTheFirstTimeItOpensAndNeverAgain()
    {
        using var g = new GameSceneHost(false, story: true, (ProgressKeys.DialoguePlayed("greeting").Name, 1));
        var director = StoryScene.Director();
        var maker = SceneObject.Find("CanvasCreatureMaker")!.GetComponentInChildren<CreatureMaker>(true)!;
        g.Host.RunSeconds(1f);
        Assert.False(director.IsPlaying);
        maker.Open();
        g.Host.RunUntil(() => director.current?.Id == "maker", 2, "the maker's welcome did not play");
        // closing the maker ends it
        g.Host.RunSeconds(2f);
        maker.Close();
        g.Host.RunUntil(() => !director.IsPlaying, 5, "closing the maker did not end its welcome");
        Assert.Equal(1, ProgressKeys.DialoguePlayed("maker").Get());
        maker.Open();
        g.Host.RunSeconds(1f);
        Assert.False(director.IsPlaying);
        maker.Close();
        g.Host.RunSeconds(0.5f);

        // the help panel's story button plays the last dialogue heard again
        var help = g.Obj("CanvasGlobal/Tutorial");
        help.SetActive(true);
        g.Host.RunSeconds(0.6f);
        Game.Tests.Menus.PanelScene.Tap(g.Host, help.FindChild("Image/Story")!);
        g.Host.RunUntil(() => director.current?.Id == "maker", 2, "the story button replayed nothing");
    }
}
