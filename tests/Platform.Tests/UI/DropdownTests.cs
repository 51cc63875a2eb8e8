/*
 * Drives a Dropdown on a HeadlessHost with clicks at fixed screen points. Build assembles the
 * caption, the closed list, its blocker, rows and arrows by hand; CaptionAt and RowAt give the
 * points where those parts lie once the list is open, so the layout and the points must change
 * together. Each test creates the host first, then builds the menu, runs one frame and starts
 * clicking.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>The drop-down through real clicks: opening, choosing, closing outside, scrolling a long list, cloning.</summary>
public class DropdownTests
{
    const int Rows = 3;
    static readonly Vector2 CaptionAt = new(540, 1500);
    /// <summary>
    /// Row centres while the list is open: the panel's top-left corner is then at the caption's
    /// bottom-left, (340, 1450), so row 2 lies at 340 + 200, 1450 - 250 = (540, 1200).
    /// </summary>
    static Vector2 RowAt(int row) => new(540, 1400 - 100 * row);

    /// <summary>
    /// Both anchors sit on the parent's bottom-left corner, so sizeDelta is the full size and the
    /// position is an offset from that corner.
    /// </summary>
    static RectTransform Rect(SceneObject obj, Vector2 position, Vector2 size)
    {
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    static SceneObject Child(string name, SceneObject parent)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        return obj;
    }

    /// <summary>A caption 400×100 centred at <see cref="CaptionAt"/>, and a list of three rows 100 high under it.</summary>
    static Dropdown Build(int optionCount)
    {
        var canvas = SceneObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var caption = Child("Menu", canvas);
        Rect(caption, CaptionAt, new Vector2(400, 100));
        caption.AddComponent<Image>();
        var dropdown = caption.AddComponent<Dropdown>();
        dropdown.captionText = Child("Label", caption).AddComponent<Text>();

        var list = new SceneObject("List");
        list.AddComponent<Canvas>().sortingOrder = 10;
        list.SetParent(caption, false);
        dropdown.list = list;
        var blocker = Child("Blocker", list);
        // Covers x 0 to 1080 and y 0 to 1920, so a click beside the panel lands here. The panel is
        // added afterwards and overlaps it, and the choosing tests need the rows to win there.
        Rect(blocker, new Vector2(540, 960), new Vector2(1080, 1920));
        blocker.AddComponent<Image>().color = Color.clear;
        dropdown.blocker = blocker.AddComponent<Button>();
        var panel = Child("Panel", list);
        dropdown.listPanel = Rect(panel, Vector2.Zero, new Vector2(400, 100 * Rows));
        dropdown.listPanel.pivot = new Vector2(0, 1);
        for (int i = 0; i < Rows; i++)
        {
            var row = Child("Row" + i, panel);
            var rt = Rect(row, new Vector2(200, -50 - 100 * i), new Vector2(400, 100));
            // Re-anchored to the panel's top-left corner, which is why the y offsets are negative:
            // row 0 at -50, row 2 at -250.
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            var r = row.AddComponent<DropdownRow>();
            r.button = row.AddComponent<Button>();
            r.label = Child("Label", row).AddComponent<Text>();
            dropdown.rows.Add(r);
        }
        var down = Child("Down", panel);
        // Rect has set both anchors to zero, so both have to be moved. At x 450 the arrow, 80
        // wide, spans 410 to 490, outside the 400 wide panel.
        Rect(down, new Vector2(450, -250), new Vector2(80, 80)).anchorMin = new Vector2(0, 1);
        down.GetComponent<RectTransform>()!.anchorMax = new Vector2(0, 1);
        dropdown.scrollDown = down.AddComponent<Button>();
        var up = Child("Up", panel);
        Rect(up, new Vector2(450, -50), new Vector2(80, 80)).anchorMin = new Vector2(0, 1);
        up.GetComponent<RectTransform>()!.anchorMax = new Vector2(0, 1);
        dropdown.scrollUp = up.AddComponent<Button>();
        list.SetActive(false);
        for (int i = 0; i < optionCount; i++) dropdown.options.Add(new DropdownOption("Option " + i));
        dropdown.RefreshShownValue();
        return dropdown;
    }

    [Fact]
    public void AClickOpensTheListAChoiceSetsTheValueAndClosesIt()
    {
        using var host = new HeadlessHost();
        var dropdown = Build(3);
        var changes = new List<int>();
        dropdown.OnValueChanged += changes.Add;
        host.RunFrames(1);
        host.ClickScreen(CaptionAt);
        Assert.True(dropdown.IsExpanded);
        host.ClickScreen(RowAt(2));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.value);
        Assert.Equal("Option 2", dropdown.captionText!.text);
        // the same choice again changes nothing
        host.ClickScreen(CaptionAt);
        host.ClickScreen(RowAt(2));
        Assert.Equal([2], changes);
    }

    [Fact]
    public void AClickOutsideTheListClosesItWithoutAChoice()
    {
        using var host = new HeadlessHost();
        var dropdown = Build(3);
        host.RunFrames(1);
        host.ClickScreen(CaptionAt);
        // Left of the caption and the panel, which both span x 340 to 740, so the blocker takes
        // this click.
        host.ClickScreen(new Vector2(100, 200));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.value);
    }

    [Fact]
    public void ALongListScrollsByRowsBetweenItsEnds()
    {
        using var host = new HeadlessHost();
        var dropdown = Build(7);
        host.RunFrames(1);
        host.ClickScreen(CaptionAt);
        Assert.Equal(0, dropdown.FirstShown);
        Assert.False(dropdown.scrollUp!.SceneObject.ActiveSelf);
        // Each click moves the window by one row, so four clicks go from 0 to 4 = 7 - 3. The point
        // is the panel's corner (340, 1450) plus the arrow's offset (450, -250).
        for (int i = 0; i < 4; i++) host.ClickScreen(new Vector2(340 + 450, 1450 - 250)); // the down arrow beside the last row
        Assert.Equal(4, dropdown.FirstShown); // seven options, three rows: 4 is the last window
        Assert.False(dropdown.scrollDown!.SceneObject.ActiveSelf);
        Assert.Equal(["Option 4", "Option 5", "Option 6"], dropdown.rows.Select(r => r.label!.text));
        // Rows count from the top of the window: with option 4 on top, row 1 is option 5.
        host.ClickScreen(RowAt(1));
        Assert.Equal(5, dropdown.value);
    }

    [Fact]
    public void AClonedDropDownHasItsOwnOptionsAndButtons()
    {
        using var host = new HeadlessHost();
        var dropdown = Build(3);
        host.RunFrames(1);
        host.ClickScreen(CaptionAt);
        host.ClickScreen(RowAt(1));
        var copy = Engine.Instantiate(dropdown.SceneObject, dropdown.SceneObject.Parent).GetComponent<Dropdown>()!;
        copy.SetValueWithoutNotify(0);
        copy.options.Add(new DropdownOption("Extra"));
        Assert.Equal(3, dropdown.options.Count);
        // Both menus lie at the same place, so the original is switched off to let the click reach
        // the copy.
        dropdown.SceneObject.SetActive(false);
        host.RunFrames(1);
        host.ClickScreen(CaptionAt);
        Assert.True(copy.IsExpanded);
        // The row under the pointer has to be the clone's own; this fails if the copied rows list
        // still points at the original's objects.
        Assert.Same(copy.rows[2].SceneObject, Platform.Input.EventSystem.RaycastUI(RowAt(2)));
        host.ClickScreen(RowAt(2));
        Assert.Equal(2, copy.value);
        Assert.Equal(1, dropdown.value);
    }
}
