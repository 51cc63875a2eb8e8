/*
 * Exercises the shared UI parts in a headless host: the message box, safe area panel, invisible
 * tap area, pop-out settings menu and snapping tab view. Each test builds a small canvas or
 * registers a template, runs frames so that components can update, then sends taps or drags in
 * screen coordinates and reads the resulting state. Menu and Tabs build the layouts that several
 * tests share, and the pixel positions in those tests depend on the sizes set there. Static
 * settings such as the safe area and time scale are restored in finally blocks.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.UI;
using QAV.UI;
using static SceneUi;

namespace Game.Tests.Grownups;

public sealed class UiUtilityTests
{
    static void Tap(HeadlessHost host, Vector2 screen) => host.ClickScreen(screen);

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so their average is the centre, also for a turned
    /// element. Callers use the result as a screen point, which needs a canvas whose world units
    /// are screen pixels.
    /// </summary>
    static Vector2 Middle(SceneObject element)
    {
        var corners = new Vector3[4];
        element.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        var m = (corners[0] + corners[2]) / 2f;
        return new Vector2(m.X, m.Y);
    }

    // ---- MessageBox ----

    [Theory]
    [InlineData(MessageBoxType.Alert, false)]
    [InlineData(MessageBoxType.YesNo, true)]
    public void TheBoxShowsItsNoButtonOnlyForAQuestionAndEitherButtonHidesIt(MessageBoxType type, bool withNo)
    {
        using var host = new HeadlessHost();
        Templates.Register(MessageBox.AssetKey, GrownupSceneParts.MessageBoxTemplate);
        MessageBox.Show("Title", "Details", type);
        host.RunFrames(2);
        var box = MessageBox.boxInstance!;
        Assert.True(box.SceneObject.ActiveInHierarchy);
        Assert.Equal(("Title", "Details"), (box.titleBox.text, box.detailsBox.text));
        Assert.Equal(withNo, box.noButton.ActiveSelf);
        // Taps No when it is shown and Ok otherwise, so the two rows together cover both buttons.
        Tap(host, Middle(box.noButton.ActiveSelf ? box.noButton : box.SceneObject.FindChild("Box/Image/Ok")!));
        Assert.False(box.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void CallsBeforeTheFirstBoxIsReadyShareOneBoxShowingTheLatest()
    {
        using var host = new HeadlessHost();
        int built = 0;
        // Counts how often the template is built; a second build would mean that a call did not
        // wait for the box already on its way.
        Templates.Register(MessageBox.AssetKey, () =>
        {
            built++;
            return GrownupSceneParts.MessageBoxTemplate();
        });
        MessageBox.Show("First", "one", MessageBoxType.YesNo);
        // No frame runs between these two calls, so the second arrives while the first box may
        // still be loading. The third call comes after two frames and must reuse the finished box.
        MessageBox.Show("Second", "two", MessageBoxType.Alert);
        host.RunFrames(2);
        MessageBox.Show("Third", "three", MessageBoxType.Alert);
        host.RunFrames(1);
        Assert.Equal(1, built);
        Assert.Single(host.Engine.Scenes.ActiveScene.Roots, r => r.GetComponent<MessageBox>() != null);
        Assert.Equal("Third", MessageBox.boxInstance!.titleBox.text);
    }

    // ---- SafeArea ----

    [Fact]
    public void ThePanelFollowsTheSafeAreaWhenTheWindowChanges()
    {
        using var host = new HeadlessHost();
        var before = Screen.safeArea;
        try
        {
            var canvas = NewCanvas("Canvas", 0);
            host.Engine.Scenes.ActiveScene.AddRoot(canvas);
            var panel = Ui("Panel", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
            var safe = panel.AddComponent<SafeArea>();
            host.RunFrames(1);
            Assert.Equal((Vector2.Zero, Vector2.One), (safe.Panel.anchorMin, safe.Panel.anchorMax));

            // On a 1080 × 1920 screen the anchors are the edges as fractions: 108 / 1080 = 0.1 and
            // (108 + 864) / 1080 = 0.9 across, 192 / 1920 = 0.1 and (192 + 1536) / 1920 = 0.9 up.
            Screen.safeArea = new Rect(108, 192, 864, 1536);
            host.RunFrames(1);
            Assert.Equal(new Vector2(0.1f, 0.1f), safe.Panel.anchorMin);
            Assert.Equal(new Vector2(0.9f, 0.9f), safe.Panel.anchorMax);
            Assert.Equal(new Rect(108, 192, 864, 1536), safe.LastSafeArea);
        }
        finally { Screen.safeArea = before; }
    }

    // ---- EmptyGraphic ----

    [Fact]
    public void AnEmptyGraphicDrawsNothingButCatchesATap()
    {
        using var host = new HeadlessHost();
        var canvas = NewCanvas("Canvas", 0);
        host.Engine.Scenes.ActiveScene.AddRoot(canvas);
        var area = Ui("TapAnywhere", canvas, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        area.AddComponent<EmptyGraphic>();
        int taps = 0;
        area.AddComponent<Button>().onClick += () => taps++;
        // The area stretches over the whole canvas and has no other graphic, so the click can
        // reach the button only through the EmptyGraphic.
        Tap(host, new Vector2(200, 300));
        Assert.Equal(1, taps);
        Assert.Equal(0f, area.GetComponent<EmptyGraphic>()!.color.a);
    }

    // ---- SettingsToggle ----

    static (SettingsToggle menu, SceneObject button, SceneObject opener) Menu(HeadlessHost host)
    {
        // Builds a settings button in the top right corner with the menu row as its child and one
        // music button in the row. The opener toggles the row, while the music button calls
        // RegisterClick, which marks the tap as the menu's own.
        var canvas = NewCanvas("Canvas", 0);
        host.Engine.Scenes.ActiveScene.AddRoot(canvas);
        var opener = Ui("Settings", canvas, new Vector2(-100, -100), new Vector2(150, 150), Vector2.One, Vector2.One);
        opener.AddComponent<Image>();
        var row = Ui("Menu", opener, Vector2.Zero, new Vector2(150, 600));
        var menu = row.AddComponent<SettingsToggle>();
        opener.AddComponent<Button>().onClick += menu.ToggleSettingsOpen;
        // Authored 200 below the row's centre. Turned by 270 degrees, (0, -200) becomes (-200, 0),
        // which is to the left of the opener.
        var button = Ui("Music", row, new Vector2(0, -200), new Vector2(150, 150));
        button.AddComponent<Image>();
        var icon = Ui("Icon", button, Vector2.Zero, new Vector2(100, 100));
        icon.AddComponent<KeepVerticalUI>();
        button.AddComponent<Button>().onClick += menu.RegisterClick;
        menu.dirn = SettingsToggle.Direction.Left;
        menu.ApplyDirection();
        // The row starts hidden, so the first tap on the opener opens it.
        row.SetActive(false);
        host.RunFrames(1);
        return (menu, button, opener);
    }

    [Fact]
    public void TheMenuOpensFromItsButtonStaysOpenOnItsOwnButtonsAndClosesOnATapOutside()
    {
        using var host = new HeadlessHost();
        var (menu, button, opener) = Menu(host);
        Tap(host, Middle(opener));
        Assert.True(menu.SceneObject.ActiveSelf, "the release that opened it closed it");
        // Waits past the pop-in, so the row has its full size before its button is tapped.
        host.RunSeconds(SettingsToggle.OpenSeconds + 0.1f);
        Assert.Equal(Vector3.One, menu.Transform.LocalScale);
        Tap(host, Middle(button));
        Assert.True(menu.SceneObject.ActiveSelf, "a tap on its own button closed it");
        // This point lies far from both the opener and the row, so it counts as a tap outside.
        Tap(host, new Vector2(300, 400));
        Assert.False(menu.SceneObject.ActiveSelf);
        Tap(host, Middle(opener));
        Assert.True(menu.SceneObject.ActiveSelf);
        // The opener is not one of the menu's own buttons, so this tap must close the menu once;
        // closing it as an outside tap and then toggling would leave it open.
        Tap(host, Middle(opener));
        Assert.False(menu.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ATurnedMenuKeepsItsIconsUpright()
    {
        using var host = new HeadlessHost();
        var (menu, button, _) = Menu(host);
        // authored downward, turned to open leftward
        Assert.Equal(270f, (menu.Transform.LocalEulerZ % 360f + 360f) % 360f, 3);
        var icon = button.FindChild("Icon")!;
        // Shown directly, without a tap, then given time to finish the pop-in so that the
        // positions below are measured at full size.
        menu.SceneObject.SetActive(true);
        host.RunSeconds(SettingsToggle.OpenSeconds + 0.1f);
        // the icon's world rotation is none: its up stays up
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, icon.Transform.LocalToWorld));
        // An icon turned upside down would also have an up vector with X = 0, so the sign of Y is
        // checked as well.
        Assert.Equal(0f, up.X, 3);
        Assert.True(up.Y > 0f);
        // the row runs to the left of its button
        Assert.True(Middle(button).X < Middle(menu.SceneObject).X - 100f);
    }

    [Fact]
    public void TheMenuPopsInOnRealTimeAlsoWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        var (menu, _, opener) = Menu(host);
        // With a time scale of 0, scaled time stands still, so an animation that used it would
        // never grow.
        Platform.Timing.Time.timeScale = 0f;
        try
        {
            Tap(host, Middle(opener));
            // Just after the tap the row must still be small; otherwise the check for full size
            // would pass without any animation.
            Assert.True(menu.Transform.LocalScale.Y < 0.5f);
            host.RunSeconds(SettingsToggle.OpenSeconds + 0.05f);
            Assert.Equal(1f, menu.Transform.LocalScale.Y, 4);
        }
        finally { Platform.Timing.Time.timeScale = 1f; }
    }

    // ---- SnapScrollViewX ----

    static (ScrollRect view, SnapScrollViewX snap, RectTransform content) Tabs(HeadlessHost host)
    {
        // Builds a view 800 wide over content 2400 wide, with six tabs centred at 400, 720, 1040,
        // 1360, 1680 and 2000. With the content at x = 0 the first tab is in the middle; to centre
        // a tab at t, the content must move to x = 400 - t.
        var canvas = NewCanvas("Canvas", 0);
        host.Engine.Scenes.ActiveScene.AddRoot(canvas);
        var viewport = Ui("Tabs", canvas, new Vector2(-400, 0), new Vector2(800, 300));
        // With the pivot on the left edge, local x runs from 0 to 800 across the view, so 400 is
        // its middle in all the sums below.
        viewport.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        viewport.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-400, 0);
        viewport.AddComponent<EmptyGraphic>();
        var content = Ui("Content", viewport, Vector2.Zero, new Vector2(2400, 300), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        var rect = content.GetComponent<RectTransform>()!;
        rect.pivot = new Vector2(0f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        for (int i = 0; i < 6; i++)
        {
            var tab = Ui("Tab" + i, content, Vector2.Zero, new Vector2(260, 260));
            tab.Transform.LocalPosition = new Vector3(400 + 320 * i, 0, 0);
        }
        var view = viewport.AddComponent<ScrollRect>();
        view.content = rect;
        view.vertical = false;
        var snap = viewport.AddComponent<SnapScrollViewX>();
        host.RunFrames(1);
        return (view, snap, rect);
    }

    [Fact]
    public void AFlungViewGlidesThenSettlesWithTheNearestItemCentred()
    {
        using var host = new HeadlessHost();
        var (view, snap, content) = Tabs(host);
        // a quick fling to the left: 60 px a frame
        host.PressScreen(new Vector2(700, 960));
        host.RunFrames(1);
        for (int i = 1; i <= 6; i++)
        {
            host.MoveScreen(new Vector2(700 - 60 * i, 960));
            host.RunFrames(1);
        }
        Assert.True(snap.scrolling);
        host.Release();
        host.RunFrames(1);
        // Taken one frame after the release, as the mark the glide is measured from.
        float releasedAt = content.Transform.LocalPosition.X;
        Assert.True(view.velocity.X < -1000f, $"released at {view.velocity.X} px/s");
        host.RunFrames(10);
        Assert.True(content.Transform.LocalPosition.X < releasedAt - 100f, "it stopped at the release");
        // The view is still gliding here, so snapping must not have finished yet.
        Assert.False(snap.snapped);

        host.RunUntil(() => snap.snapped, 10f, "the view never settled");
        float x = content.Transform.LocalPosition.X;
        // centred within the threshold on the item nearest the middle, and slow
        float centredItem = snap.targetScroll;
        Assert.Equal(400f / 2f * 2f - centredItem, x, 5f);
        Assert.True(MathF.Abs(view.velocity.X) < snap.scrollVelocityThreshold);
        // Finds the nearest tab independently of the component. The middle of the view lies at 400
        // - x in the content: at x = -330 that is 730, and the nearest tab is the one at 720.
        float nearest = Enumerable.Range(0, 6).Select(i => 400f + 320 * i).MinBy(t => MathF.Abs(t - (400f - x)));
        Assert.Equal(nearest, centredItem);
        // Once settled, the view must stay put and not drift or snap again.
        host.RunFrames(30);
        Assert.Equal(x, content.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void AViewLetGoStandingStillStillSettlesAndAPressStopsTheSnap()
    {
        using var host = new HeadlessHost();
        var (view, snap, content) = Tabs(host);
        // a slow drag of 250 px, held still before the release
        host.PressScreen(new Vector2(700, 960));
        host.RunFrames(1);
        for (int i = 1; i <= 25; i++)
        {
            host.MoveScreen(new Vector2(700 - 10 * i, 960));
            host.RunFrames(1);
        }
        // Holding still lets the drag speed die away, so the release starts no fling and the snap
        // has to begin from rest.
        host.RunFrames(20);
        host.Release();
        host.RunFrames(5);
        Assert.True(snap.belowThreshold);
        // The middle is at 640, which is 80 from the tab at 720 and 240 from the one at 400.
        Assert.Equal(720f, snap.targetScroll); // the item at 720 is nearest the middle (400 + 240: the drag starts 10 px in)
        host.PressScreen(new Vector2(500, 960));
        host.RunFrames(1);
        // A target of -1 means none is chosen. A press clears both the target and the flag, so the
        // snap does not pull against the finger.
        Assert.Equal(-1f, snap.targetScroll);
        Assert.False(snap.belowThreshold);
        host.Release();
        // The finger did not move during the second press, so the same tab is chosen again and the
        // content ends near 400 - 720 = -320.
        host.RunUntil(() => snap.snapped, 10f, "the view never settled");
        Assert.Equal(400f - 720f, content.Transform.LocalPosition.X, 5f);
    }
}
