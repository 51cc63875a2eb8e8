/*
 * Tests the creature maker's menus on a small hand-built panel instead of the game scene. The
 * nested Maker class wires a creature, a namer and one menu into a StoryStuffDropdowns group, and
 * tests choose items by setting a menu's value. The group then dresses the creature, names it,
 * raises OnStuffApplied and adds or removes menus. A frame is run after a choice that changes the
 * number of menus, so that a new menu has started and a removed one is gone before the next step.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Skeletal;
using Platform.Storage;
using Platform.UI;
using QAV.StoryStuff;
using QAV.UMOConfig;

namespace Game.Tests.Characters;

/// <summary>The creature maker's menus, the dressing and naming they drive, and the creature kept in the store.</summary>
public class CreatureMakerTests
{
    sealed class Maker
    {
        public readonly StoryStuffDropdowns Group;
        public readonly SkeletonAnimation Creature;
        /// <summary>
        /// One entry for each OnStuffApplied event, oldest first, so the last entry is the outfit
        /// now worn.
        /// </summary>
        public readonly List<(string[] worn, string name)> Applied = new();

        public Maker(HeadlessHost host)
        {
            Creature = Creatures.Make("moss");
            var canvas = SceneObject.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = new SceneObject("Maker");
            panel.SetParent(canvas, false);
            Group = panel.AddComponent<StoryStuffDropdowns>();
            Group.umoToSkin = Creature.SceneObject.AddComponent<UMOSkinFromStuff>();
            var nameObj = new SceneObject("Name");
            nameObj.SetParent(panel, false);
            nameObj.AddComponent<Text>();
            Group.namer = nameObj.AddComponent<UMONamer>();
            Group.OnStuffApplied += (worn, name) => Applied.Add((worn.Select(w => w.title).ToArray(), name));

            var menu = new SceneObject("Menu");
            menu.SetParent(panel, false);
            var rt = menu.AddComponent<RectTransform>();
            rt.anchoredPosition = new Vector2(300, 1500);
            menu.AddComponent<Image>();
            menu.AddComponent<Dropdown>();
            var items = menu.AddComponent<DropdownFromStuff>();
            items.dropdownGroup = Group;
            items.stuff = CreatureLibrary.Stuff().stuff.ToArray();
            // The first menu is registered by hand; the group adds the later ones itself. The
            // frame that follows lets the components start with their references already set.
            Group.dropdowns.Add(items);
            host.RunFrames(1);
        }

        public DropdownFromStuff Menu(int i) => Group.dropdowns[i];
        /// <summary>
        /// Option 0 is the nothing entry, so an item's option is its position in the list plus one.
        /// A title that is not in the list gives -1 + 1 = 0, which is that nothing entry.
        /// </summary>
        public int Index(string title) => Array.FindIndex(Menu(0).stuff, s => s.title == title) + 1;
        /// <summary>
        /// Null chooses nothing. The position comes from the first menu's list, so it fits the
        /// other menus as long as they offer the same items in the same order.
        /// </summary>
        public void Choose(int menu, string? title) => Menu(menu).Dropdown!.value = title == null ? 0 : Index(title);
        public string? Worn(string slot) => Creature.Skeleton!.FindSlot(slot)!.Attachment?.Sprite.Key;
    }

    [Fact]
    public void EachFirstChoiceAddsAnEmptyMenuAndTheItemsDressAndNameTheCreature()
    {
        using var host = new HeadlessHost();
        var maker = new Maker(host);
        Assert.Equal(DropdownFromStuff.NothingOption, maker.Menu(0).Dropdown!.options[0].text);
        // The nothing entry and 18 items; adding a story item changes this number.
        Assert.Equal(19, maker.Menu(0).Dropdown!.options.Count);

        maker.Choose(0, "Gold Crown");
        host.RunFrames(1);
        maker.Choose(1, "Star Glasses");
        host.RunFrames(1);
        maker.Choose(2, "Lollipop");
        host.RunFrames(1);
        // Three choices, each made in the bottom menu, have added three menus to the first one,
        // and the newest is still empty.
        Assert.Equal(4, maker.Group.dropdowns.Count);
        Assert.Equal(0, maker.Menu(3).Dropdown!.value);
        Assert.Equal("stuff/crown", maker.Worn("hat"));
        Assert.Equal("stuff/star-glasses", maker.Worn("glasses"));
        Assert.Equal("stuff/lollipop", maker.Worn("held"));
        Assert.Equal("Gold Starlo-UMO", maker.Group.namer!.umoName);
        // a second choice in a menu does not add another
        maker.Choose(0, "Party Hat");
        host.RunFrames(1);
        Assert.Equal(4, maker.Group.dropdowns.Count);
        Assert.Equal("stuff/party-hat", maker.Worn("hat"));
        // Items are listed in menu order, not in the order they were chosen: Party Hat was picked
        // last but comes from the top menu.
        Assert.Equal(["Party Hat", "Star Glasses", "Lollipop"], maker.Applied[^1].worn);
    }

    [Fact]
    public void NothingRemovesAMiddleMenuWhileMoreThanTwoAreLeftAndNeverTheBottomOne()
    {
        using var host = new HeadlessHost();
        var maker = new Maker(host);
        maker.Choose(0, "Red Hat");
        host.RunFrames(1);
        maker.Choose(1, "Red Boots");
        host.RunFrames(1);
        // Kept because the group's list lets go of the menu once it is removed. There are three
        // menus at this point, so one can go and still leave two.
        var middle = maker.Menu(1);
        maker.Choose(1, null);
        host.RunFrames(1);
        Assert.True(middle.SceneObject.IsDestroyed);
        Assert.Equal(2, maker.Group.dropdowns.Count);
        Assert.Null(maker.Worn("shoeL"));
        Assert.Equal("stuff/red-hat", maker.Worn("hat"));

        // the bottom menu stays, and with two menus the top one stays too
        maker.Choose(1, null);
        maker.Choose(0, null);
        host.RunFrames(1);
        Assert.Equal(2, maker.Group.dropdowns.Count);
        Assert.Null(maker.Worn("hat"));
    }

    [Fact]
    public void TheExtraSkinFollowsTheSumOfTheMenus()
    {
        using var host = new HeadlessHost();
        var maker = new Maker(host);
        maker.Group.applyExtraSkin = true;
        maker.Group.extraStuff = CreatureLibrary.ExtraStuff().stuff.ToArray();
        maker.Choose(0, "Red Hat");
        // The extra skin's index is seven times the sum of the menu values, wrapped to the number
        // of extras. The other menus stand at 0, so just this choice counts: option 1 with three
        // extras would give 7 % 3 = 1.
        int expected = 7 * maker.Index("Red Hat") % maker.Group.extraStuff.Length;
        Assert.Equal(maker.Group.extraStuff[expected].spineKey, maker.Worn("cheeks"));
    }

    [Fact]
    public void TheMadeCreatureIsKeptAndItsItemsComeBackIntoTheMenus()
    {
        using var host = new HeadlessHost();
        var maker = new Maker(host);
        // Storing is not part of the group; it happens because Save listens to the event, so it
        // must be attached before the first choice.
        maker.Group.OnStuffApplied += StoredUMO.Save;
        maker.Choose(0, "Round Glasses");
        host.RunFrames(1);
        maker.Choose(1, "Striped Scarf");
        host.RunFrames(1);
        Assert.Equal("stuff/round-glasses|stuff/striped-scarf", ProgressKeys.UMOStuff.Get());
        Assert.Equal(maker.Group.namer!.umoName, StoredUMO.LoadName());

        // A second maker on the same host stands in for a later visit. Restoring two items leaves
        // three menus, the last one empty, and the name is worked out again to the same result.
        var again = new Maker(host);
        again.Group.Restore(StoredUMO.LoadStuff());
        host.RunFrames(1);
        Assert.Equal(3, again.Group.dropdowns.Count);
        Assert.Equal("stuff/striped-scarf", again.Worn("scarf"));
        Assert.Equal(maker.Group.namer.umoName, again.Group.namer!.umoName);
    }
}
