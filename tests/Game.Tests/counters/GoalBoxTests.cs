/*
 * Sets goal and limit fields on the controller of a HudScene, shows the matching display, and
 * reads back its texts, sprites and active flags. Most tests run a frame before asserting, because
 * the counters pick up the controller's state as frames pass; the ones that assert earlier check
 * what must happen at the moment of showing. Totals are given to a counter when its box is set up,
 * while progress stays in the controller, so the order of those two steps matters.
 */
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Counters;

public class GoalBoxTests
{
    /// <summary>
    /// Where the state is what remains, the counter shows total minus state: 12 blocks asked with 5
    /// left gives 7/12. Bombs and stars show the state itself, uncapped, so 5 bombs of 4 reads 5/4
    /// and is ticked.
    /// </summary>
    public static TheoryData<Target, int, int, string, bool> Counts => new()
    {
        // goal, total asked, state of play (left to do; bombs and stars: got) → counter, ticked
        { Target.BLOCKS, 12, 5, "7/12", false },
        { Target.BLOCKS, 12, 0, "12/12", true },
        { Target.CAGES, 4, 1, "3/4", false },
        { Target.CAGES, 4, 0, "4/4", true },
        { Target.BOMBS, 4, 1, "1/4", false },
        { Target.BOMBS, 4, 4, "4/4", true },
        { Target.BOMBS, 4, 5, "5/4", true },
        { Target.SCORE, 2, 1, "1/2", false },
        { Target.SCORE, 2, 2, "2/2", true },
        // one turn can pass two thresholds: more stars than asked still meets the goal
        { Target.SCORE, 1, 2, "2/1", true },
        { Target.COLLECT, 5, 2, "3/5", false },
        { Target.ITEMS, 12, 0, "12/12", true },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void AGoalBoxCountsDoneOverTotalAndTicksWhenMet(Target target, int total, int state, string text, bool ticked)
    {
        using var hud = new HudScene();
        var lm = hud.Lm;
        lm.target = target;
        TargetGUI box;
        switch (target)
        {
            case Target.COLLECT or Target.ITEMS:
                // Slot 0 holds a different count so that a counter reading the wrong slot is
                // caught: with 5 asked and 2 left, slot 0 would give 2/5 instead of 3/5.
                hud.SetSlots(3, total);
                box = hud.AddIcon(target, 1).GetComponent<TargetGUI>()!;
                // Lowered only after AddIcon, which copies the slot's count as the total; set
                // earlier, the 2 left of 5 would become a total of 2.
                lm.ingrTarget[1].count = state;
                break;
            // ShowGoal is not called for stars, so the total comes from starsTargetCount, set
            // before the box is activated.
            case Target.SCORE:
                (lm.starsTargetCount, lm.stars) = ((CollectStars)total, state);
                box = lm.scoreTargetObject.GetComponent<TargetGUI>()!;
                lm.scoreTargetObject.SetActive(true);
                break;
            // Blocks, cages and bombs differ only in their display; the state is written to all
            // three fields, so no further case is needed.
            default:
                var display = target switch { Target.BLOCKS => lm.blocksTargetObject, Target.CAGES => lm.cageTargetObject, _ => lm.bombTargetObject };
                hud.ShowGoal(display, total);
                (lm.targetBlocks, lm.TargetCages, lm.bombsCollected) = (state, state, state);
                box = display.GetComponent<TargetGUI>()!;
                break;
        }
        hud.Frames();

        // The text is compared even when the goal is met and its object is inactive: the tick
        // takes the count's place, but the string must still hold the final count.
        Assert.Equal(text, box.text.GetComponent<Text>()!.text);
        Assert.Equal(ticked, box.check.ActiveSelf);
        Assert.Equal(!ticked, box.text.ActiveSelf);
    }

    [Fact]
    public void ABoxShownAgainForANewLevelCountsAgainInsteadOfKeepingItsTick()
    {
        using var hud = new HudScene();
        var lm = hud.Lm;
        lm.target = Target.BLOCKS;
        var box = lm.blocksTargetObject.GetComponent<TargetGUI>()!;
        hud.ShowGoal(lm.blocksTargetObject, 6);
        // None left of 6 meets the goal, which gives the box the tick that the second showing has
        // to clear.
        lm.targetBlocks = 0;
        hud.Frames();
        Assert.True(box.check.ActiveSelf);

        // The box must be switched off first, since activating a box that is already active would
        // not count as showing it again. With 12 left of 12 the new count starts at 0/12.
        lm.blocksTargetObject.SetActive(false);
        lm.targetBlocks = 12;
        hud.ShowGoal(lm.blocksTargetObject, 12);
        hud.Frames();
        Assert.False(box.check.ActiveSelf);
        Assert.Equal("0/12", box.text.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGoalBoxLooksAsItsPlaceAsks(bool forDialog)
    {
        using var hud = new HudScene();
        hud.Lm.target = Target.COLLECT;
        hud.SetSlots(7);
        var gui = hud.AddIcon(Target.COLLECT, 0, forDialog).GetComponent<TargetGUI>()!;
        hud.Frames();

        Assert.Equal(forDialog, gui.bigBack.ActiveSelf);
        Assert.False(gui.small.ActiveSelf);
        Assert.Equal(!forDialog, gui.text.ActiveSelf);
        Assert.Equal(forDialog, gui.textForMenu.ActiveSelf);
        Assert.False(gui.check.ActiveSelf);
        // The dialog gives only the total, 7, while the level gives progress, 0/7, as the slot
        // still has all 7 to collect.
        if (forDialog) Assert.Equal("7", gui.textForMenu.GetComponent<Text>()!.text);
        else Assert.Equal("0/7", gui.text.GetComponent<Text>()!.text);

        var sprite = Platform.Rendering.SpriteLibrary.Get("pieces/ingredient_1");
        gui.SetSprite(sprite);
        Assert.Same(sprite, gui.image.sprite);
        Assert.Same(gui.SceneObject.FindChild("Image")!.GetComponent<Image>(), gui.image);
    }

    [Fact]
    public void TheMenuCountShowsTheBombsToCollectOnABombsLevelAndOtherNamesShowNothing()
    {
        using var hud = new HudScene();
        var lm = hud.Lm;
        (lm.target, lm.TargetBombs) = (Target.BOMBS, 6);
        // AddIcon reads slot 0, so it must exist. Its count of 1 also becomes the menu counter's
        // total, so a text of 6 can only have come from TargetBombs.
        hud.SetSlots(1);
        var menuCount = hud.AddIcon(Target.BOMBS, 0, forDialog: true).FindChild(Counter_.MenuCountName)!;
        // The counter goes by the name of its object: under a name it does not know, the text
        // stays as drawn despite a total of 3.
        var other = SceneObject.Create("Other", hud.Obj("Hud"));
        other.AddComponent<Text>().text = "as drawn";
        other.AddComponent<Counter_>().totalCount = 3;
        hud.Frames();

        Assert.Equal("6", menuCount.GetComponent<Text>()!.text);
        Assert.Equal("as drawn", other.GetComponent<Text>()!.text);
        Assert.Equal("Other", other.GetComponent<Counter_>()!.name);
    }

    /// <summary>
    /// The star count changes the words only for a score goal; the other rows carry STAR_1 just to
    /// fill the column.
    /// </summary>
    public static TheoryData<Target, CollectStars, string> Descriptions => new()
    {
        { Target.SCORE, CollectStars.STAR_1, "Get 1 star!" },
        { Target.SCORE, CollectStars.STARS_2, "Get 2 stars!" },
        { Target.SCORE, CollectStars.STARS_3, "Get 3 stars!" },
        { Target.BLOCKS, CollectStars.STAR_1, GameScene.TargetDescriptions[1] },
        { Target.COLLECT, CollectStars.STAR_1, GameScene.TargetDescriptions[2] },
        { Target.ITEMS, CollectStars.STAR_1, GameScene.TargetDescriptions[3] },
        { Target.CAGES, CollectStars.STAR_1, GameScene.TargetDescriptions[4] },
        { Target.BOMBS, CollectStars.STAR_1, GameScene.TargetDescriptions[5] },
    };

    [Theory]
    [MemberData(nameof(Descriptions))]
    public void TheGoalIsPutInWordsWhenItsLabelIsShown(Target target, CollectStars stars, string words)
    {
        using var hud = new HudScene();
        (hud.Lm.target, hud.Lm.starsTargetCount) = (target, stars);
        var label = new SceneObject("Description");
        label.AddComponent<Text>();
        label.AddComponent<TargetDescription>();
        // No frame runs between this and the assertion, so the words must be written as the label
        // joins the scene, and the goal fields have to be set before it.
        label.SetParent(hud.Obj("Hud"), false);
        Assert.Equal(words, label.GetComponent<Text>()!.text);
    }

    [Fact]
    public void TheLimitPictureFollowsTheLimitOneFrameAfterItIsShown()
    {
        using var hud = new HudScene();
        var box = hud.Obj("Hud/LimitBox");
        hud.Lm.limitType = LIMIT.TIME;
        // Switching the box off and on shows it afresh under the new limit type; the label changes
        // at once, but the picture keeps the moves icon until a frame has run.
        box.SetActive(false);
        box.SetActive(true);
        var picture = hud.Obj("Hud/LimitBox/MovesTime").GetComponent<Image>()!;

        Assert.Equal("TIME", hud.Label("Hud/LimitBox/MovesLabel").text);
        Assert.Equal("hud/icon_moves", picture.sprite!.Key);
        hud.Frames();
        Assert.Equal("hud/icon_time", picture.sprite!.Key);
    }
}
