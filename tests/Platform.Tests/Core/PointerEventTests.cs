/*
 * Tests how pointer input becomes enter, exit, press, click and drag events on world colliders and
 * UI panels. Boot builds a scene with a camera, a box and a panel, whose probes write to one
 * shared list. The tests then feed positions and presses to the host, run frames and compare the
 * list. Input takes effect only when a frame polls it, so the number of frames between two inputs
 * is part of what is tested. The last test reads the static Input state instead of events.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Input;
using Platform.Physics;
using Platform.UI;

namespace Platform.Tests.Core;

public class PointerEventTests
{
    /// <summary>
    /// Implements the handlers for enter, exit, press, click and drag, so the log shows which
    /// events an object got and in what order relative to other objects.
    /// </summary>
    sealed class Probe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> log = new();
        public void OnPointerEnter(PointerEventData e) => log.Add($"{Name} enter");
        public void OnPointerExit(PointerEventData e) => log.Add($"{Name} exit");
        public void OnPointerDown(PointerEventData e) => log.Add($"{Name} down");
        public void OnPointerUp(PointerEventData e) => log.Add($"{Name} up");
        public void OnPointerClick(PointerEventData e) => log.Add($"{Name} click");
        public void OnBeginDrag(PointerEventData e) => log.Add($"{Name} begin drag");
        public void OnDrag(PointerEventData e) => log.Add($"{Name} drag");
        public void OnEndDrag(PointerEventData e) => log.Add($"{Name} end drag");
    }

    /// <summary>A camera at the origin (10 world units tall), a world box at (0, 0) and a UI panel over the screen's lower half.</summary>
    static (HeadlessHost host, List<string> log, SceneObject panel) Boot()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var cam = SceneObject.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();

        // Built detached and added to the scene last, so its collider size and log are in place
        // before it goes live.
        var box = new SceneObject("box");
        box.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        box.AddComponent<Probe>().log = log;
        host.Engine.Scenes.ActiveScene.AddRoot(box);

        var canvas = SceneObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("panel");
        panel.SetParent(canvas, false);
        var rt = panel.AddComponent<RectTransform>();
        // The anchors span the full width and the lowest quarter of the height; with a zero
        // sizeDelta the panel is exactly that area.
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0.25f);
        rt.sizeDelta = Vector2.Zero;
        panel.AddComponent<Graphic>();
        panel.AddComponent<Probe>().log = log;
        // The host passes to the caller, which must dispose it. The tests do so through a second
        // variable, as a deconstructed one cannot be declared with using.
        return (host, log, panel);
    }

    [Fact]
    public void WorldCollidersGetEnterPressReleaseAndClick()
    {
        var (host, log, _) = Boot();
        using var ownedHost = host;
        // One frame after each input keeps the steps apart: hover, press, release, then leaving
        // the box, which reaches 1 unit from the origin.
        host.MoveWorld(new Vector3(0.5f, 0.5f, 0));
        host.RunFrames(1);
        host.PressWorld(new Vector3(0.5f, 0.5f, 0));
        host.RunFrames(1);
        host.Release();
        host.RunFrames(1);
        host.MoveWorld(new Vector3(4, 4, 0));
        host.RunFrames(1);
        Assert.Equal(new[] { "box enter", "box down", "box up", "box click", "box exit" }, log);
    }

    [Fact]
    public void UIIsHitBeforeTheWorldBehindIt()
    {
        var (host, log, panel) = Boot();
        using var ownedHost = host;
        // the box reaches down to world y = -1; the panel covers the lowest quarter of the screen (below y = -2.5)
        var cam = Camera.main!;
        // Finds the world point behind a screen point inside the panel and moves the box there, so
        // that both lie under the pointer.
        var low = cam.ScreenToWorldPoint(new Vector3(540, 100, 0));
        var box = SceneObject.Find("box")!;
        box.Transform.LocalPosition = new Vector3(low.X, low.Y, 0);
        host.ClickScreen(new Vector2(540, 100));
        Assert.Equal(new[] { "panel enter", "panel down", "panel up", "panel click" }, log);

        log.Clear();
        // The panel stays visible to the scene but no longer catches the pointer. It gets its exit
        // first, then the box behind it takes the whole click.
        panel.GetComponent<Graphic>()!.raycastTarget = false;
        host.ClickScreen(new Vector2(540, 100));
        Assert.Equal(new[] { "panel exit", "box enter", "box down", "box up", "box click" }, log);
    }

    [Fact]
    public void TheObjectThatTookThePressGetsTheDragAndTheReleaseWherever()
    {
        var (host, log, _) = Boot();
        using var ownedHost = host;
        host.PressWorld(Vector3.Zero);
        host.RunFrames(1);
        // The box's half width is 1, so this point is still on it while being far enough from the
        // press to begin a drag.
        host.MoveWorld(new Vector3(1f, 0, 0));
        host.RunFrames(1);
        host.MoveWorld(new Vector3(4f, 3f, 0)); // off the box
        host.RunFrames(1);
        host.Release();
        host.RunFrames(1);
        // The exit does not end the drag: the box goes on receiving drag, up and end drag from
        // outside. No click follows, as the release came off the box.
        Assert.Equal(new[]
        {
            "box enter", "box down", "box begin drag", "box drag", "box exit", "box drag", "box up", "box end drag",
        }, log);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesStillClick()
    {
        var (host, log, _) = Boot();
        using var ownedHost = host;
        // both reach the host before its next poll, as a click shorter than a frame does in a window
        host.PressScreen(new Vector2(540, 100));
        host.Release();
        host.RunFrames(1);
        // The first frame handles only the press; the release is kept for a later one, so handlers
        // never see both in the same frame.
        Assert.Equal(new[] { "panel enter", "panel down" }, log);
        host.RunFrames(2);
        Assert.Equal(new[] { "panel enter", "panel down", "panel up", "panel click" }, log);
    }

    [Fact]
    public void AQuickDragBetweenTwoFramesStillDrags()
    {
        var (host, log, _) = Boot();
        using var ownedHost = host;
        host.PressWorld(Vector3.Zero);
        host.MoveWorld(new Vector3(4f, 3f, 0));
        host.Release();
        host.RunFrames(3);
        // Differs from the slow drag in one place: the pointer has already left the box when the
        // drag begins, so exit comes before begin drag. The press still counts at the point where
        // it happened.
        Assert.Equal(new[] { "box enter", "box down", "box exit", "box begin drag", "box drag", "box up", "box end drag" }, log);
    }

    /// <summary>
    /// Counts instead of logging, because Probe's interpolated strings would allocate. It has no
    /// enter or exit handler, which the hover test below relies on.
    /// </summary>
    sealed class Counter : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public int downs, ups, clicks;
        public void OnPointerDown(PointerEventData e) => downs++;
        public void OnPointerUp(PointerEventData e) => ups++;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    [Fact]
    public void QuickClicksAllocateNothing()
    {
        var (host, _, panel) = Boot();
        using var ownedHost = host;
        var counter = panel.AddComponent<Counter>();
        void Clicks(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.PressScreen(new Vector2(540, 100));
                host.Release();
                // Press and release take a frame each, so two frames finish one click before the
                // next begins.
                host.RunFrames(2);
            }
        }
        // Ten clicks to warm up, so that allocations made only on first use fall outside the
        // measured part.
        Clicks(10);
        panel.GetComponent<Probe>()!.Enabled = false;
        Allocations.AssertNone(() => Clicks(60));
        // 10 warm-up clicks and 60 measured ones: none may be lost or merged.
        Assert.Equal((70, 70, 70), (counter.downs, counter.ups, counter.clicks));
    }

    [Fact]
    public void WithNothingThatHearsThePointerComeAndGoARestingPointerStillFindsWhatComesUnderIt()
    {
        var (host, log, panel) = Boot();
        using var ownedHost = host;
        var box = SceneObject.Find("box")!;
        var boxProbe = box.GetComponent<Probe>()!;
        // With both probes off, no enabled component listens for enter or exit; the Counter added
        // below hears only presses and clicks.
        boxProbe.Enabled = false;
        panel.GetComponent<Probe>()!.Enabled = false;
        var counter = box.AddComponent<Counter>();
        host.MoveScreen(new Vector2(540, 100));
        host.RunFrames(2);
        // Whether the pointer is over the UI must stay correct even when nobody listens for
        // hovering.
        Assert.True(host.Engine.Events.IsPointerOverUI);
        host.MoveWorld(new Vector3(0.5f, 0.5f, 0));
        host.RunFrames(2);
        Assert.False(host.Engine.Events.IsPointerOverUI);
        // The pointer is on the box, yet Hovered stays null as long as no enabled component there
        // listens for enter or exit.
        Assert.Null(host.Engine.Events.Hovered);

        // a listener switched on under the resting pointer hears it at once, and its leaving
        boxProbe.Enabled = true;
        host.RunFrames(1);
        Assert.Same(box, host.Engine.Events.Hovered);
        // The box moves and the pointer rests at (0.5, 0.5), so the exit has to be found without
        // any pointer movement.
        box.Transform.LocalPosition = new Vector3(4, 4, 0);
        host.RunFrames(1);
        Assert.Equal(new[] { "box enter", "box exit" }, log);

        // with none, a press still reaches what lies under the pointer
        boxProbe.Enabled = false;
        // The moved box covers 3 to 5 on both axes. The press must search at its own position,
        // since no hovered object is known.
        host.PressWorld(new Vector3(4.5f, 4.5f, 0));
        host.RunFrames(1);
        host.Release();
        host.RunFrames(1);
        Assert.Equal((1, 1, 1), (counter.downs, counter.ups, counter.clicks));
    }

    [Fact]
    public void InactiveAndDisabledTargetsAreNotHit()
    {
        var (host, log, panel) = Boot();
        using var ownedHost = host;
        // Two different ways to be out of reach: the panel's whole object is inactive, while the
        // box stays active and only its collider is disabled.
        panel.SetActive(false);
        var box = SceneObject.Find("box")!;
        box.GetComponent<BoxCollider2D>()!.Enabled = false;
        host.ClickScreen(new Vector2(540, 100));
        // The first click aims at the panel's area, this one at the box in the middle of the
        // screen.
        host.ClickScreen(new Vector2(540, 960));
        Assert.Empty(log);
    }

    [Fact]
    public void TheBackKeyAndTouchZeroFollowThePointer()
    {
        using var host = new HeadlessHost();
        host.TapKey(KeyCode.Escape);
        host.PressScreen(new Vector2(10, 20));
        host.RunFrames(1);
        // A key counts as down only in the frame that polled the tap; the next frame must report
        // false.
        Assert.True(Platform.Input.Input.GetKeyDown(KeyCode.Escape));
        // The pressed pointer also appears as touch 0, which goes through Began, Moved and Ended,
        // one phase a frame here.
        Assert.Equal(1, Platform.Input.Input.touchCount);
        Assert.Equal(TouchPhase.Began, Platform.Input.Input.GetTouch(0).phase);
        host.MoveScreen(new Vector2(30, 20));
        host.RunFrames(1);
        Assert.False(Platform.Input.Input.GetKeyDown(KeyCode.Escape));
        Assert.Equal(TouchPhase.Moved, Platform.Input.Input.GetTouch(0).phase);
        host.Release();
        host.RunFrames(1);
        // The ended touch can still be read for this one frame, together with the button's
        // release, and is gone in the next.
        Assert.Equal(TouchPhase.Ended, Platform.Input.Input.GetTouch(0).phase);
        Assert.True(Platform.Input.Input.GetMouseButtonUp(0));
        host.RunFrames(1);
        Assert.Equal(0, Platform.Input.Input.touchCount);
    }
}
