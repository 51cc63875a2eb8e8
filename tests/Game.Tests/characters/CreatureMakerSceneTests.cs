/*
 * Drives the creature maker and the map's creatures in the full game scene. Tap turns an element's
 * rectangle into a screen click and runs frames, so the maker tests go through real input: open
 * the panel from the map, open a menu, tap a row, close. Choices flow from the menus to the
 * dressed creature, its name and the stored progress, which the map's own creature then shows. The
 * map tests start from stored stars instead and compare creatures with the levels those stars
 * open.
 */
using System.Numerics;
using Game.Tests.Menus;
using Game.Tests.Scenes;
using Platform.Core;
using Platform.UI;
using QAV.UMOConfig;

namespace Game.Tests.Characters;

/// <summary>The creature maker in the real game scene, through taps on its elements.</summary>
public class CreatureMakerSceneTests
{
    /// <summary>
    /// Corners 0 and 2 are diagonal opposites, so their average is the middle. The world position
    /// is then used directly as a screen position by Tap.
    /// </summary>
    static Vector2 Centre(SceneObject element)
    {
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    /// <summary>
    /// The two frames after the click give the element time to react before the next step reads or
    /// taps anything.
    /// </summary>
    static void Tap(GameSceneHost g, SceneObject element)
    {
        g.Host.ClickScreen(Centre(element));
        g.Host.RunFrames(2);
    }

    [Fact]
    public void TheMakerOpensFromTheMapAndItsMenusChooseItemsThatNameTheCreature()
    {
        using var g = new GameSceneHost();
        g.Host.RunFrames(5);
        Tap(g, g.Obj("CanvasMapButtons/Buttons/CreatureMaker"));
        Assert.True(g.Shown("CanvasCreatureMaker/CreatureMaker"));
        var menus = g.Obj("CanvasCreatureMaker/CreatureMaker").GetComponent<StoryStuffDropdowns>()!;
        var menu = menus.dropdowns[0].Dropdown!;
        Tap(g, menu.SceneObject);
        Assert.True(menu.IsExpanded);
        Tap(g, menu.rows[2].SceneObject); // "Nothing", then the items: row 2 is the second item
        Assert.False(menu.IsExpanded);
        var second = menus.dropdowns[0].stuff[1];
        Assert.Equal(second.title, menu.captionText!.text);
        Assert.Equal(2, menus.dropdowns.Count);
        var creature = menus.umoToSkin!.GetComponent<Platform.Skeletal.SkeletonAnimation>()!;
        Assert.True(creature.SceneObject.ActiveInHierarchy);
        Assert.Contains(creature.Skeleton!.Slots, s => s.Attachment?.Sprite.Key == second.spineKey);
        var name = menus.namer!.txt!.text;
        Assert.EndsWith("-UMO", name);

        // the list of the new bottom menu scrolls to the last item
        var bottom = menus.dropdowns[1].Dropdown!;
        Tap(g, bottom.SceneObject);
        // The arrow disappears at the end of the list, which ends the loop; the limit of 20 taps
        // keeps a list that fails to scroll from looping forever.
        for (int i = 0; i < 20 && bottom.scrollDown!.SceneObject.ActiveSelf; i++) Tap(g, bottom.scrollDown.SceneObject);
        // At the end the last option sits in the last row, so the first one shown is the option
        // count less the visible rows: 19 options in 5 rows would give 14.
        Assert.Equal(bottom.options.Count - CreatureMakerSceneParts.ListRows, bottom.FirstShown);
        Tap(g, bottom.rows[^1].SceneObject);
        Assert.Equal(bottom.options.Count - 1, bottom.value);

        // the animation menu lists the creature's animations in stored order and plays the one chosen
        var anims = g.Obj("CanvasCreatureMaker/CreatureMaker/Image/Animations").GetComponent<Dropdown>()!;
        Assert.Equal(creature.SkeletonData!.AnimationNames(), anims.options.Select(o => o.text));
        Tap(g, anims.SceneObject);
        // This menu has no entry for nothing, so row 1 is simply the second animation.
        Tap(g, anims.rows[1].SceneObject);
        Assert.Equal(anims.options[1].text, creature.AnimationName);
        Assert.True(creature.AnimationState!.Current!.Loop);

        // Closing hides the maker's creature, and the map's own creature takes over with the same
        // name, which must also have reached the stored progress.
        Tap(g, g.Obj("CanvasCreatureMaker/CreatureMaker/Image/Close"));
        Assert.False(g.Shown("CanvasCreatureMaker/CreatureMaker"));
        Assert.False(creature.SceneObject.ActiveInHierarchy);
        var own = g.Obj("LevelsMap/Creatures/MyCreature");
        Assert.True(own.ActiveInHierarchy);
        Assert.Equal(menus.namer.umoName, own.GetComponent<StoredUMO>()!.nameLabel!.text);
        Assert.Equal(menus.namer.umoName, ProgressKeys.UMOName.Get());
    }

    [Theory]
    [InlineData("en", "Nothing", "Idle")]
    [InlineData("de", "Nichts", "Ruhig")]
    [InlineData("fr", "Rien", "Calme")]
    [InlineData("es", "Nada", "Quieto")]
    public void TheMenusSpeakTheChildsLanguageAndEveryRowStaysClearOfTheScrollArrow(string language, string nothing, string idle)
    {
        // Set before the scene is built, so that its texts are made in this language. Disposal
        // runs in reverse order, so the host is gone before the language is put back.
        using var speaking = Languages.Speak(language);
        using var g = new GameSceneHost();
        g.Host.RunFrames(5);
        Tap(g, g.Obj("CanvasMapButtons/Buttons/CreatureMaker"));
        var menus = g.Obj("CanvasCreatureMaker/CreatureMaker").GetComponent<StoryStuffDropdowns>()!;
        var items = menus.dropdowns[0].Dropdown!;
        var anims = g.Obj("CanvasCreatureMaker/CreatureMaker/Image/Animations").GetComponent<Dropdown>()!;
        Assert.Equal(nothing, items.options[0].text);
        Assert.Equal(idle, anims.options[0].text);

        var faults = new List<string>();
        foreach (var menu in new[] { items, anims })
        {
            // The menu has to be open for its rows and arrow to be measured; the second tap after
            // the loop closes it so that it does not get in the way of the next one.
            Tap(g, menu.SceneObject);
            float arrowLeft = Corners(menu.scrollDown!.SceneObject)[0].X;
            foreach (var row in menu.rows)
            {
                var label = row.label!;
                float box = label.rectTransform.sizeDelta.X, left = Corners(label.SceneObject)[0].X;
                // Converts label units to screen units. A box 200 wide that covers 100 on screen
                // gives 0.5, so a word 180 wide ends 90 to the right of the label's left edge.
                float scale = (Corners(label.SceneObject)[2].X - left) / box;
                // Rows show different options as the list scrolls, so each option is tried in each
                // row. Words are measured singly, since a label can break a line at a space but
                // not inside a word.
                foreach (var option in menu.options)
                    foreach (var word in option.text.Split(' '))
                    {
                        // The font's width is per unit of font size. Half a unit of overflow is
                        // tolerated as rounding.
                        float wide = DejaVuSans.Width(word) * label.fontSize;
                        if (wide > box + 0.5f || left + wide * scale > arrowLeft)
                            faults.Add($"\"{word}\" of \"{option.text}\" is {wide:0} wide at {label.fontSize:0} in a {box:0} box and runs under the arrow");
                    }
            }
            Tap(g, menu.SceneObject);
        }
        // Faults are gathered and reported together, and repeats of the same word from different
        // rows are merged.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));

        // the words shown are the child's; the item's own title still makes the name and is what is kept
        Tap(g, items.SceneObject);
        // Row 1 is the first item, Red Hat. Its title stays English in all four cases, so the name
        // is Hat-UMO whatever language the menu shows.
        Tap(g, items.rows[1].SceneObject);
        Assert.Equal(items.options[1].text, items.captionText!.text);
        Assert.Equal("Red Hat", menus.dropdowns[0].stuff[0].title);
        Assert.Equal("Hat-UMO", menus.namer!.umoName);
    }

    static Vector3[] Corners(SceneObject element)
    {
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return corners;
    }
}

/// <summary>The map's creatures in the real game scene: beside their levels, shown once those open.</summary>
public class MapCreatureSceneTests
{
    static SceneObject Creature(GameSceneHost g, int level) => g.Obj("LevelsMap/Creatures/Creature" + level);

    [Fact]
    public void ACreatureAppearsBesideItsLevelOnceThatLevelOpens()
    {
        // A star on a level opens the one after it, so stars on 1 and 5 open 2 and 6 without the
        // levels between having been won.
        using var g = new GameSceneHost((ProgressKeys.Stars(1).Name, 3), (ProgressKeys.Stars(5).Name, 1));
        // The list also holds markers of levels still shut, such as 10, which lets the same list
        // be asked again after that level opens.
        var markers = Platform.Core.Engine.FindObjectsOfType<EnableUMOOnLevelUnlock>();
        Assert.Equal(CreatureSceneParts.CreatureLevels, markers.Select(m => m.GetLevel()).Order());
        // level 2 opens after level 1's star, level 6 after level 5's; level 10 stays shut
        Assert.True(Creature(g, 2).ActiveSelf);
        Assert.True(Creature(g, 6).ActiveSelf);
        Assert.False(Creature(g, 10).ActiveSelf);
        Assert.Equal([2, 6], markers.Where(m => m.isAvailable).Select(m => m.level).Order());
        Assert.Equal(4, markers.Single(m => m.level == 6).GetDistanceFromLevel(10));
        var beside = Creature(g, 2).Transform.Position - LevelsMap._instance.GetLevel(2)!.Transform.Position;
        Assert.InRange(MathF.Abs(beside.X), 1.2f, 2f);

        // a win on level 9 opens level 10: back on the map its creature is there
        ProgressKeys.Stars(9).Set(2);
        // Storing the stars changes nothing on screen by itself; the map is hidden and shown
        // again, with a frame after each, so that its creatures are checked anew.
        g.LM.EnableMap(false);
        g.Host.RunFrames(1);
        g.LM.EnableMap(true);
        g.Host.RunFrames(1);
        Assert.True(Creature(g, 10).ActiveSelf);
        Assert.True(markers.Single(m => m.level == 10).isAvailable);
    }
}
