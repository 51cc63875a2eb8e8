using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.Skeletal;
using Platform.UI;
using QAV.SpineUtils;
using QAV.UMOConfig;
using static SceneUi;

/// <summary>What <see cref="CreatureMakerSceneParts.Build"/> made: the canvas, the panel's component and the creature in its window.</summary>
public sealed record CreatureMakerParts(SceneObject Canvas, CreatureMaker Maker, SceneObject Creature);

/// <summary>
/// The creature maker, over the map: a card with the creature in its window, its name under it, a menu of its
/// animations, and a column of item menus that always ends in an empty one.
/// </summary>
public static class CreatureMakerSceneParts
{
    /// <summary>Rows a menu's list shows at once; a longer list scrolls.</summary>
    public const int ListRows = 5;
    static readonly Vector2 MenuSize = new(380, 96);
    const float RowHeight = 100f;

    /// <summary>The panel (hidden) and its creature; <paramref name="onMap"/> is the child's creature on the map, refreshed on closing.</summary>
    public static CreatureMakerParts Build(SkeletonData? creatureData, StoredUMO? onMap)
    {
        var canvas = NewCanvas("CanvasCreatureMaker", 20);
        var panel = PanelSceneParts.MapPanel("CreatureMaker", canvas);
        var (card, _) = PanelSceneParts.TitledCard(panel, QAV.Localisation.Strings.Get("maker.title"));
        var maker = panel.AddComponent<CreatureMaker>();
        PanelSceneParts.CloseButton(card, maker.Close);
        panel.AddComponent<CloseOnBackKey>().close = maker.Close;

        var window = Ui("Window", card, new Vector2(-210, 150), new Vector2(380, 460));
        Picture(window, "maker/window", keepAspect: false);
        var name = Label("Name", card, "", new Vector2(-210, -135), new Vector2(420, 90), TextStyles.CreatureName);
        var namer = name.SceneObject.AddComponent<UMONamer>();
        namer.txt = name;
        namer.stuffToSubList = BespokeNames;

        SceneObject? creatureObj = null;
        if (creatureData != null)
        {
            creatureObj = CreatureSceneParts.Creature("MakerCreature", null, creatureData, Vector2.Zero, "Idle", 1001);
            var renderer = creatureObj.GetComponent<SkeletonRenderer>()!;
            renderer.sortingLayerName = "UI";
            creatureObj.AddComponent<SpineStencilMaterialSetter>();
            var inWindow = window.AddComponent<CreatureInWindow>();
            inWindow.window = window.GetComponent<RectTransform>();
            inWindow.creature = creatureObj.GetComponent<SkeletonAnimation>();
        }
        // a world object of its own, shown while the panel is
        var creature = creatureObj ?? new SceneObject("MakerCreature");
        creature.SetActive(false);

        var menus = panel.AddComponent<StoryStuffDropdowns>();
        maker.menus = menus;
        maker.onMap = onMap;
        menus.namer = namer;
        menus.applyExtraSkin = true;
        menus.extraStuff = CreatureLibrary.ExtraStuff().stuff.ToArray();
        menus.menuSpacing = 112f;
        if (creatureObj != null)
        {
            var dresser = creatureObj.AddComponent<UMOSkinFromStuff>();
            menus.umoToSkin = dresser;
            Menu("Animations", card, new Vector2(-210, -255)).SceneObject.AddComponent<DropdownFromAnims>().umo = dresser;
        }
        var items = Menu("Items", card, new Vector2(215, 330)).SceneObject.AddComponent<DropdownFromStuff>();
        items.dropdownGroup = menus;
        items.stuff = CreatureLibrary.Stuff().stuff.ToArray();
        items.FillOptions();
        menus.dropdowns.Add(items);

        panel.SetActive(false);
        return new CreatureMakerParts(canvas, maker, creature);
    }

    /// <summary>Hand-picked name parts for a few items, so the names sound like creatures.</summary>
    static readonly BespokeNameList[] BespokeNames =
    [
        new() { stuffToSubstitute = "Red Balloon", substitutionWords = ["floaty", "pop"] },
        new() { stuffToSubstitute = "Gold Crown", substitutionWords = ["king", "queenie"] },
        new() { stuffToSubstitute = "Cool Sunglasses", substitutionWords = ["shades", "cool"] },
    ];

    /// <summary>A drop-down: its caption (icon and title), and its list under its own canvas with a blocker, rows and arrows.</summary>
    static Dropdown Menu(string name, SceneObject parent, Vector2 position)
    {
        var caption = Ui(name, parent, position, MenuSize);
        Picture(caption, "maker/menu", keepAspect: false, catchesTaps: true);
        var dropdown = caption.AddComponent<Dropdown>();
        dropdown.captionImage = Picture(Ui("Icon", caption, new Vector2(-140, 0), new Vector2(76, 76)), null);
        dropdown.captionText = Label("Label", caption, "", new Vector2(15, 0), new Vector2(240, 80), TextStyles.MenuItem, TextAlignment.Left);

        var list = NewCanvas("List", 40);
        list.SetParent(caption, false);
        dropdown.list = list;
        var blocker = Picture(Stretched("Blocker", list), null, keepAspect: false, catchesTaps: true);
        blocker.color = Color.clear;
        dropdown.blocker = blocker.SceneObject.AddComponent<Button>();
        var panel = Ui("Panel", list, Vector2.Zero, new Vector2(MenuSize.X, ListRows * RowHeight), Vector2.Zero, Vector2.Zero);
        var panelRect = panel.GetComponent<RectTransform>()!;
        panelRect.pivot = new Vector2(0f, 1f);
        Picture(panel, "maker/list", keepAspect: false, catchesTaps: true);
        dropdown.listPanel = panelRect;
        for (int i = 0; i < ListRows; i++) dropdown.rows.Add(Row(panel, i));
        dropdown.scrollUp = Arrow("Up", panel, "maker/arrow_up", -45f);
        dropdown.scrollDown = Arrow("Down", panel, "maker/arrow_down", -ListRows * RowHeight + 45f);
        list.SetActive(false);
        return dropdown;
    }

    static DropdownRow Row(SceneObject panel, int index)
    {
        var top = new Vector2(0f, 1f);
        var obj = Ui("Row" + index, panel, new Vector2(MenuSize.X / 2f, -RowHeight / 2f - index * RowHeight), new Vector2(360, 92), top, top);
        var row = obj.AddComponent<DropdownRow>();
        Picture(obj, null, keepAspect: false, catchesTaps: true).color = Color.clear;
        row.button = obj.AddComponent<Button>();
        row.selectedMark = Picture(Stretched("Chosen", obj), "maker/row_selected", keepAspect: false).SceneObject;
        row.icon = Picture(Ui("Icon", obj, new Vector2(-130, 0), new Vector2(72, 72)), null);
        row.label = Label("Label", obj, "", new Vector2(40, 0), new Vector2(250, 80), TextStyles.MenuItem, TextAlignment.Left);
        return row;
    }

    /// <summary>A round arrow just outside the list's right edge.</summary>
    static Button Arrow(string name, SceneObject panel, string art, float y)
    {
        var right = new Vector2(1f, 1f);
        var obj = Ui(name, panel, new Vector2(45, y), new Vector2(70, 70), right, right);
        Picture(obj, art, keepAspect: false, catchesTaps: true);
        return obj.AddComponent<Button>();
    }
}
