/*
 * Covers the display as a whole: what it rewrites, what it allocates per frame, and where it sits
 * on the screen. The first three tests start from SteadyHud, which runs the counters for a second
 * so that their texts exist before anything is compared or measured. The layout test instead
 * builds a board from each level file and compares screen positions.
 */
using System.Numerics;
using Game.Tests.Core;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Counters;

public class HudFrameTests
{
    // every counter of the display at work: a running-low clock, a score, a goal display and two goal icons
    static HudScene SteadyHud()
    {
        var hud = new HudScene();
        var lm = hud.Lm;
        (lm.limitType, lm.Limit, lm.GameStatus, lm.Score) = (LIMIT.TIME, 25, GameState.Playing, 1230);
        lm.target = Target.COLLECT;
        hud.SetSlots(3, 2);
        hud.AddIcon(Target.COLLECT, 0);
        hud.AddIcon(Target.COLLECT, 1);
        // Set after the icons took their totals, so 2 left of 3 reads 1/3.
        lm.ingrTarget[0].count = 2;
        lm.targetBlocks = 4;
        // The controller's goal is COLLECT here, so the blocks counter is given its own target; 4
        // left of 9 reads 5/9.
        hud.ShowGoal(lm.blocksTargetObject, 9).target = Target.BLOCKS;
        hud.Bar.UpdateDisplay(0.4f);
        hud.G.Host.RunSeconds(1f);
        return hud;
    }

    /// <summary>
    /// The tests pick counters by position, so the order must stay: clock, score, first icon,
    /// blocks.
    /// </summary>
    static readonly string[] Counters = ["Limit", "Hud/ScoreBox/Score", "Targets/TargetIngr/Ingr0/CountIngr", "Targets/TargetBlocks/CountIngr"];

    [Fact]
    public void ASteadyDisplayKeepsItsTextsAndAChangeWritesOnlyTheCounterThatChanged()
    {
        using var hud = SteadyHud();
        var before = Counters.Select(p => hud.Label(p).text).ToArray();
        Assert.Equal(["00:25", "1230", "1/3", "5/9"], before);

        hud.Frames(30);
        // Compares references, not characters, so a counter that writes an equal but new string
        // fails too.
        Assert.All(Counters.Select((p, i) => (p, i)), c => Assert.Same(before[c.i], hud.Label(c.p).text));

        hud.Lm.Score = 1240;
        hud.Frames();
        Assert.Equal("1240", hud.Label(Counters[1]).text);
        Assert.Same(before[0], hud.Label(Counters[0]).text);
        Assert.Same(before[2], hud.Label(Counters[2]).text);
    }

    [Fact]
    public void ASteadyDisplayAllocatesNothingPerFrame()
    {
        using var hud = SteadyHud();
        Allocations.AssertNone(() => hud.Frames(120));
    }

    [Fact]
    public void ARunningClockAllocatesNothingAsItsSecondsChange()
    {
        using var hud = SteadyHud();
        var lm = hud.Lm;
        // above the alarm's 30 seconds; the first two changes make the clock's own strings
        for (int seconds = 95; seconds > 93; seconds--)
        {
            lm.Limit = seconds;
            hud.Frames();
        }
        Allocations.AssertNone(() =>
        {
            // Starts one below the last warmed value, so the first pass is already a change; it
            // ends at 32, still above the alarm.
            for (int seconds = 93; seconds > 31; seconds--)
            {
                lm.Limit = seconds;
                hud.Frames();
            }
        });
        Assert.Equal("00:32", hud.Label("Limit").text);
    }

    /// <summary>
    /// One case per level file; the file name must be a whole number, or parsing throws while the
    /// cases are being built.
    /// </summary>
    public static TheoryData<int> LevelFiles()
    {
        var data = new TheoryData<int>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", "Levels"), "*.txt"))
            data.Add(int.Parse(Path.GetFileNameWithoutExtension(file), CultureInfo.InvariantCulture));
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void TheDisplaySitsAboveTheBoardOfEveryLevel(int level)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Levels", level + ".txt"));
        using var scene = new BoardScene(text);
        var lm = scene.Lm;
        var camera = Camera.main!;
        // the top edge of the highest cell, with its outline
        float top = lm.GetSquares().Max(c => c.Transform.Position.Y) + lm.squareHeight / 2 + 0.08f;
        // Projected to screen units because the display's corners are compared with the screen's
        // width and height; Y grows upwards.
        float boardTop = camera.WorldToScreenPoint(new Vector3(0, top, 0)).Y;

        var corners = new Vector3[4];
        float hudBottom = float.MaxValue;
        foreach (var rect in SceneObject.Find("Level/Canvas")!.GetComponentsInChildren<RectTransform>())
        {
            if (!IsHud(rect.SceneObject)) continue;
            rect.GetWorldCorners(corners);
            hudBottom = Math.Min(hudBottom, corners.Min(c => c.Y));
            Assert.True(corners.All(c => c.X >= 0 && c.X <= Screen.width && c.Y <= Screen.height), $"'{rect.SceneObject.Path}' leaves the screen");
        }
        Assert.True(hudBottom > boardTop, $"the display reaches down to {hudBottom}, the board up to {boardTop}");
    }

    /// <summary>
    /// Looks at the element and then its ancestors, so a nested part such as Hud/LimitBox/MovesTime
    /// counts through Hud.
    /// </summary>
    static bool IsHud(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o.Name is "Hud" or "Targets" or "ProgressTrack" or "ProgressBar" or "Limit") return true;
        return false;
    }
}
