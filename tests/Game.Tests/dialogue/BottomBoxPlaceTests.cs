/*
 * Plays the real route from the map into level 4 until the ice dialogue opens, then projects each
 * ice cell to the screen and compares it with the dialogue box's rectangle. It runs for one tall
 * and two wide windows, since the board and the box are placed differently against each other in
 * each.
 */
using System.Globalization;
using System.Numerics;
using Game.Tests.Menus;
using Game.Tests.Scenes;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Dialogue;

/// <summary>The creature's box in a level leaves what it talks about in view.</summary>
public class BottomBoxPlaceTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void LevelFoursBoxCoversNoneOfTheIceItTalksAbout(int width, int height)
    {
        // Stars on levels 1 to 3 lead up to level 4, and marking the greeting as played keeps that
        // dialogue from coming first.
        using var g = new GameSceneHost(false, story: true,
            (ProgressKeys.Stars(1).Name, 3), (ProgressKeys.Stars(2).Name, 2), (ProgressKeys.Stars(3).Name, 2),
            (ProgressKeys.DialoguePlayed("greeting").Name, 1));
        g.Host.SetWindowSize(width, height);
        var director = StoryScene.Director();
        g.Host.RunSeconds(0.5f);
        g.TapLevel(4);
        g.Host.RunSeconds(0.5f);
        PanelScene.Tap(g.Host, g.Obj("CanvasGlobal/MenuPlay/Image/Play"));
        g.Host.RunUntil(() => director.current?.Id == "ice", 15, "the ice dialogue did not play");
        // The box gets a second to settle before it is measured.
        g.Host.RunSeconds(1f);
        var box = director.sequencer.bottomDialogueObject!;
        Assert.True(box.dialogCanvas.Enabled);

        var corners = new Vector3[4];
        box.box.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var cam = Camera.main!;
        var ice = new List<SceneObject>();
        StoryDirector.FindThings("ice", ice);
        Assert.NotEmpty(ice);
        // Cell positions are centres, so half a square each way gives the corners.
        float half = g.LM.squareWidth / 2f;
        var covered = new List<string>();
        foreach (var cell in ice)
        {
            var low = cam.WorldToScreenPoint(cell.Transform.Position - new Vector3(half, half, 0f));
            var high = cam.WorldToScreenPoint(cell.Transform.Position + new Vector3(half, half, 0f));
            // Two rectangles overlap only if they do so on both axes; the strict comparisons let a
            // box that just touches a cell pass. Corner 0 is the lower left and corner 2 the upper
            // right.
            if (low.X < corners[2].X && high.X > corners[0].X && low.Y < corners[2].Y && high.Y > corners[0].Y)
                covered.Add(cell.Name);
        }
        Assert.True(covered.Count == 0,
            string.Create(CultureInfo.InvariantCulture, $"at {width}x{height} the box ({corners[0].Y:0}..{corners[2].Y:0}) covers {covered.Count} of {ice.Count} ice cells"));
        // and the box stays on the screen
        Assert.InRange(corners[0].Y, -0.5f, Screen.height + 0.5f);
        Assert.InRange(corners[2].Y, -0.5f, Screen.height + 0.5f);
    }
}
