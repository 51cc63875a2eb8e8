/*
 * Drives touch components in a headless scene with a simulated pointer and compares what they
 * report with an exact ordered list. The tap tests get a scene, a TappableBehaviour and a
 * listening TapLog from Tappable(), then press, let game time run, release and read the log.
 * Results depend on how much game time passes between press and release, so the seconds given to
 * the host are part of each case. The remaining tests cover switching the collision shape on and
 * off, and the order in which DragHandler forwards its events.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Timing;
using QAV.UI;

namespace Game.Tests.Framework;

public class TouchWidgetTests
{
    /// <summary>
    /// Slack in seconds for rounding when two float game times are subtracted.
    /// </summary>
    const float Eps = 1e-4f;

    /// <summary>Every event of a tappable, with the game time it arrived.</summary>
    sealed class TapLog
    {
        public readonly List<(string name, float time)> Events = new();
        /// <summary>
        /// Subscribes on construction, so the log has to exist before the pointer is pressed;
        /// earlier events would be missed.
        /// </summary>
        public TapLog(TappableBehaviour t)
        {
            t.OnTapStart += p => Add($"TapStart {p}");
            t.OnTapEnd += p => Add($"TapEnd {p}");
            t.OnSuppressed += s => Add($"Suppressed {s}");
            t.OnTap += () => Add("Tap");
            t.OnLongPressStarted += () => Add("LongPressStarted");
            t.OnLongTap += () => Add("LongTap");
        }
        /// <summary>
        /// Reads the clock inside the callback, so the difference between two entries is the game
        /// time between the events.
        /// </summary>
        void Add(string name) => Events.Add((name, Time.time));
        public IEnumerable<string> Names => Events.Select(e => e.name);
        public float TimeOf(string name) => Events.First(e => e.name == name).time;
    }

    // the pointer pressed at the world origin, as the handlers see it
    static string Centre => $"{PointerScene.ScreenOf(Vector3.Zero)}";

    /// <summary>
    /// Hands the scene over undisposed. The caller owns it and has to dispose it.
    /// </summary>
    static (PointerScene scene, TappableBehaviour tap, TapLog log) Tappable()
    {
        var scene = new PointerScene();
        var tap = scene.Target.AddComponent<TappableBehaviour>();
        return (scene, tap, new TapLog(tap));
    }

    [Fact]
    public void AShortPressIsATap()
    {
        var (scene, _, log) = Tappable();
        // A deconstructed variable cannot be declared with using, so this second name for the same
        // scene disposes it at the end of the test.
        using var ownedScene = scene;
        scene.Host.PressWorld(Vector3.Zero);
        scene.Host.RunSeconds(0.2f);
        scene.Host.Release();
        // Runs on well past the long press time, so a long press wrongly left pending after the
        // release would show up in the log.
        scene.Host.RunSeconds(0.5f);
        Assert.Equal(new[] { $"TapStart {Centre}", "Tap", $"TapEnd {Centre}" }, log.Names);
    }

    [Fact]
    public void APressHeldPastTheLongPressTimeIsALongTap()
    {
        var (scene, _, log) = Tappable();
        using var ownedScene = scene;
        scene.Host.PressWorld(Vector3.Zero);
        scene.Host.RunSeconds(0.5f);
        scene.Host.Release();
        scene.Host.RunFrames(1);
        Assert.Equal(new[] { $"TapStart {Centre}", "LongPressStarted", "LongTap", $"TapEnd {Centre}" }, log.Names);
        float held = log.TimeOf("LongPressStarted") - log.TimeOf($"TapStart {Centre}");
        // The press time is noticed on a frame, so it may come up to one frame late but not early.
        Assert.InRange(held, TappableBehaviour.LONG_PRESS_TIME - Eps, TappableBehaviour.LONG_PRESS_TIME + HeadlessHost.FrameTime + Eps);
    }

    [Fact]
    public void WhileSuppressedAPressStartsButItsReleaseReportsNothing()
    {
        var (scene, tap, log) = Tappable();
        using var ownedScene = scene;
        // Suppressing raises an event of its own, which is why the expected list opens with it.
        // The press and the long press start still come through; only Tap, LongTap and TapEnd are
        // held back.
        tap.Suppress(true);
        scene.Host.PressWorld(Vector3.Zero);
        scene.Host.RunSeconds(0.5f);
        scene.Host.Release();
        scene.Host.RunFrames(1);
        Assert.Equal(new[] { "Suppressed True", $"TapStart {Centre}", "LongPressStarted" }, log.Names);
    }

    /// <summary>
    /// Three ways to break off a press. Each ends with the component usable again, because the same
    /// test goes on to make a second press.
    /// </summary>
    public static TheoryData<string, Action<TappableBehaviour>> Cancels => new()
    {
        { "suppressed and released again", t => { t.Suppress(true); t.Suppress(false); } },
        { "object deactivated and reactivated", t => { t.SceneObject.SetActive(false); t.SceneObject.SetActive(true); } },
        { "component disabled and enabled", t => { t.Enabled = false; t.Enabled = true; } },
    };

    [Theory]
    [MemberData(nameof(Cancels))]
    public void ACancelledPressReportsNothingMore(string how, Action<TappableBehaviour> cancel)
    {
        var (scene, tap, log) = Tappable();
        using var ownedScene = scene;
        scene.Host.PressWorld(Vector3.Zero);
        scene.Host.RunSeconds(0.1f);
        cancel(tap);
        // Counted after the cancel and without the Suppressed entries, which come from the
        // cancelling call and not from the press.
        int before = log.Events.Count(e => !e.name.StartsWith("Suppressed", StringComparison.Ordinal));
        scene.Host.RunSeconds(0.5f);
        scene.Host.Release();
        scene.Host.RunFrames(1);
        Assert.True(log.Events.Count(e => !e.name.StartsWith("Suppressed", StringComparison.Ordinal)) == before, $"{how}: {string.Join(", ", log.Names)}");

        // the next press is a fresh one
        scene.Host.PressWorld(Vector3.Zero);
        scene.Host.RunSeconds(0.1f);
        scene.Host.Release();
        scene.Host.RunFrames(1);
        // Skip(1) drops the TapStart of the cancelled press. The match therefore also shows that
        // the first press left that one entry and nothing else.
        Assert.Equal(new[] { $"TapStart {Centre}", "Tap", $"TapEnd {Centre}" }, log.Names.Where(n => !n.StartsWith("Suppressed", StringComparison.Ordinal)).Skip(1));
    }

    // calls: comma-separated pairs of (isEnabled, isForDragging) as t/f
    [Theory]
    [InlineData(true, "ff", false)]
    [InlineData(false, "tf", true)]
    [InlineData(false, "tt", false)]     // off for another reason: a drag's end does not switch it on
    [InlineData(true, "ft,tt", true)]    // switched off by the drag, on again after it
    [InlineData(false, "ft,tt", false)]  // already off: the drag does not mark it
    [InlineData(true, "ft,tt,ff,tt", true)] // the drag mark is never cleared
    public void SetCollisionEnabledRespectsAShapeThatWasOffForOtherReasons(bool initiallyOn, string calls, bool expectedOn)
    {
        using var scene = new PointerScene();
        scene.Collider.Enabled = initiallyOn;
        var tap = scene.Target.AddComponent<TappableBehaviour>();
        // Each pair is applied in turn to the same component, so a mark left by one call affects
        // the next. With "ft,tt" and the shape on, the first call switches it off for a drag and
        // the second, finding that mark, switches it on. With "tt" alone there is no mark and the
        // shape stays off.
        foreach (var call in calls.Split(','))
            tap.SetCollisionEnabled(call[0] == 't', call[1] == 't');
        Assert.Equal(expectedOn, scene.Collider.Enabled);
    }

    [Fact]
    public void WithoutAShapeSetCollisionEnabledDoesNothing()
    {
        using var host = new HeadlessHost();
        var tap = SceneObject.Create("Bare").AddComponent<TappableBehaviour>();
        // There is nothing to assert: the test passes when neither call throws on an object
        // without a collider.
        tap.SetCollisionEnabled(false, true);
        tap.SetCollisionEnabled(true, false);
    }

    [Fact]
    public void DragHandlerForwardsPressDragAndReleaseInOrder()
    {
        using var scene = new PointerScene();
        var drag = scene.Target.AddComponent<DragHandler>();
        var log = new List<string>();
        drag.OnTouchStart += p => log.Add($"TouchStart {p}");
        // Logs where the press began, while OnDrag logs where the pointer is now. That is why
        // DragStart is expected at p0 although the pointer has already moved to p1.
        drag.OnDragStart += e => log.Add($"DragStart {e.pressPosition}");
        drag.OnDrag += e => log.Add($"Drag {e.position}");
        drag.OnDragEnd += p => log.Add($"DragEnd {p}");
        drag.OnTouchEnd += p => log.Add($"TouchEnd {p}");

        var host = scene.Host;
        host.PressWorld(Vector3.Zero);
        host.RunFrames(1);
        // A frame runs after each move so that it is handled by itself. The first move yields both
        // DragStart and a Drag, the second just a Drag.
        host.MoveWorld(new Vector3(1, 0, 0));
        host.RunFrames(1);
        host.MoveWorld(new Vector3(2, 0, 0));
        host.RunFrames(1);
        host.Release();
        host.RunFrames(1);

        var p0 = PointerScene.ScreenOf(Vector3.Zero);
        var p1 = PointerScene.ScreenOf(new Vector3(1, 0, 0));
        var p2 = PointerScene.ScreenOf(new Vector3(2, 0, 0));
        // The order at the release matters too: TouchEnd comes before DragEnd, both at the last
        // position.
        Assert.Equal(new[] { $"TouchStart {p0}", $"DragStart {p0}", $"Drag {p1}", $"Drag {p2}", $"TouchEnd {p2}", $"DragEnd {p2}" }, log);
    }
}
