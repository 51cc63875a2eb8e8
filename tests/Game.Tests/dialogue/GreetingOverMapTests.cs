/*
 * Plays the first launch's greeting in the full map scene and checks that it and the map's panels
 * wait for each other. Both tests start a PanelScene with the story on and take the director from
 * StoryScene, then alternate taps, simulated time and checks of which panels are shown. One taps
 * the map under every step of the greeting; the other reaches the end-of-game panel first and
 * expects the greeting only after it is closed.
 */
using System.Numerics;
using Game.Tests.Menus;
using Game.Tests.Scenes;
using Platform.Core;

namespace Game.Tests.Dialogue;

/// <summary>The first launch's greeting and the map's panels never stand on each other.</summary>
public class GreetingOverMapTests
{
    const string Global = "CanvasGlobal/";

    /// <summary>
    /// Projects the level's flower through the main camera, so the click lands on it wherever the
    /// map is scrolled. The camera and the level must exist already.
    /// </summary>
    static Vector2 NodeOnScreen(int level)
    {
        var s = Camera.main!.WorldToScreenPoint(LevelsMap._instance.GetLevel(level)!.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void TapsOnTheFlowerAndTheMapsButtonsWhileTheGreetingTalksOnlyMoveItOnAndOpenTheirPanelsOnceItIsDone()
    {
        using var p = new PanelScene(story: true);
        var director = StoryScene.Director();
        p.G.Host.RunUntil(() => director.current?.Id == "greeting", 5, "the greeting did not play");
        var bubble = director.sequencer.dialogueObject!;

        // The limit of ten steps keeps a greeting that never ends from looping forever; the wait
        // after the loop then reports it.
        for (int step = 0; director.IsPlaying && step < 10; step++)
        {
            // The tap must come when the box is on screen, not on its way out and past its minimum
            // time, or a failure to move on would prove nothing. The dialogue may also end during
            // this wait, which the next line handles.
            p.G.Host.RunUntil(() => !director.IsPlaying || (bubble.dialogCanvas.Enabled && !bubble.hiding && bubble.currentShowTime > bubble.minimumShowTime),
                5, "the next step did not show");
            if (!director.IsPlaying) break;
            string before = bubble.currentText;
            // the flower the pointer shows, and the help button in the corner
            p.G.Host.ClickScreen(NodeOnScreen(1));
            p.G.Host.RunSeconds(0.2f);
            Assert.False(p.Shown(Global + "MenuPlay"), $"the play panel opened under \"{before}\"");
            Assert.Equal(GameState.Map, p.Lm.gameStatus);
            // A tap counts as having moved the greeting on if the box is leaving, already has
            // another text, or the whole dialogue is over.
            Assert.True(bubble.hiding || bubble.currentText != before || !director.IsPlaying, $"the tap did not move the greeting on from \"{before}\" ({bubble.currentShowTime:0.00} s up)");
            // Once the greeting has ended the help button may open its panel, so it is tapped only
            // while the dialogue still plays.
            if (director.IsPlaying)
            {
                p.Tap("CanvasMapButtons/Buttons/Help");
                p.G.Host.RunSeconds(0.2f);
                Assert.False(p.Shown(Global + "Tutorial"), "the help panel opened under the greeting");
            }
        }
        p.G.Host.RunUntil(() => !director.IsPlaying, 5, "the greeting did not end");
        Assert.Equal(1, ProgressKeys.DialoguePlayed("greeting").Get());

        // the map bare again: the flower opens its panel
        p.G.Host.ClickScreen(NodeOnScreen(1));
        p.LetPanelsOpen();
        Assert.True(p.Shown(Global + "MenuPlay"));
        Assert.Equal(1, p.Lm.currentLevel);
    }

    [Fact]
    public void OnAFirstLaunchStraightIntoTheLastLevelTheGreetingWaitsForTheEndOfGamePanelToGo()
    {
        // These saved values make the game open straight in level 40, so the map is never bare
        // before the level starts.
        using var p = new PanelScene(story: true, (ProgressKeys.OpenLevel.Name, 40), (ProgressKeys.OpenLevelTest.Name, 1));
        var director = StoryScene.Director();
        p.G.Host.RunUntil(() => p.Lm.gameStatus == GameState.Playing, 10, "level 40 did not start");
        Assert.False(director.IsPlaying);
        p.Win(3, 5000);
        p.LetPanelsOpen();
        p.Tap("Level/Canvas/MenuComplete/Image/Next");
        p.LetPanelsOpen();
        Assert.True(p.Shown(Global + "Congratulations"));

        // Three seconds leave room for a greeting that would start with some delay over the open
        // panel.
        p.G.Host.RunSeconds(3f);
        Assert.False(director.IsPlaying, "the greeting played over the end-of-game panel");

        p.Tap(Global + "Congratulations/Reward/Image/Yay");
        p.G.Host.RunUntil(() => director.current?.Id == "greeting", 3, "the greeting did not play on the bare map");
    }
}
