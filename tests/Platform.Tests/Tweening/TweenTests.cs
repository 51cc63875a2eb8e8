/*
 * Runs tweens in a headless engine and compares objects with values worked out from the frame
 * count. A test creates a HeadlessHost first, starts tweens on scene objects, steps with RunFrames
 * and reads the transforms or callback counters. The cases cover timing, loops, cancelling, object
 * lifetime, time scale, chained tweens and callbacks that throw. Values on the way are compared
 * within a tolerance, while many end values must match exactly.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Timing;
using Platform.Tweening;

namespace Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The frame counts below rest on 60 frames a second: 0.5 s is 30 frames, 0.25 s is 15. With
    /// another frame time they would no longer meet the ends of the tweens.
    /// </summary>
    const float Dt = HeadlessHost.FrameTime;

    static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Near(expected.X, actual.X, tolerance);
        Near(expected.Y, actual.Y, tolerance);
        Near(expected.Z, actual.Z, tolerance);
    }

    [Fact]
    public void AMoveFollowsItsEaseFrameByFrameAndLandsExactlyOnItsEnd()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("piece");
        var from = new Vector3(1f, 2f, 0f);
        var to = new Vector3(4f, -2f, 0.5f);
        obj.Transform.LocalPosition = from;
        int completed = 0;
        var d = Tween.MoveLocal(obj, to, 0.5f).SetEase(Ease.OutCubic).OnComplete(() => completed++);
        Assert.True(d.id > 0);
        Assert.True(Tween.IsTweening(d.id));

        // Frames 1 to 29 lie inside the 0.5 s and are checked against the curve; frame 30, run
        // separately below, must land on the end and fire the callback.
        for (int k = 1; k < 30; k++)
        {
            host.RunFrames(1);
            Near(Vector3.Lerp(from, to, Easing.Evaluate(Ease.OutCubic, k * Dt / 0.5f)), obj.Transform.LocalPosition);
        }
        Assert.Equal(0, completed);
        host.RunFrames(1);
        Assert.Equal(to, obj.Transform.LocalPosition); // exactly, not nearly
        Assert.Equal(1, completed);
        Assert.False(d.IsRunning);
        Assert.False(Tween.IsTweening(d.id));
        host.RunFrames(5);
        Assert.Equal(1, completed);
    }

    sealed class StartsATweenInUpdate : Component
    {
        TweenDescriptor tween;

        protected override void Update()
        {
            // A default descriptor has id 0 while a started tween has an id above 0, so this
            // starts one tween, on the first update.
            if (tween.id == 0) tween = Tween.MoveLocalX(SceneObject, 1f, 0.5f);
        }
    }

    [Fact]
    public void ATweenStartedDuringAFrameFirstMovesInTheNextFrame()
    {
        using var host = new HeadlessHost();
        var c = SceneObject.Create("starter").AddComponent<StartsATweenInUpdate>();
        host.RunFrames(1);
        Assert.Equal(0f, c.Transform.LocalPosition.X); // started at this frame's time: nothing has passed yet
        host.RunFrames(15);
        // Sixteen frames have run, but the tween has seen only 15 of them: 0.25 s of 0.5 s, so X
        // is 0.5.
        Near(15 * Dt / 0.5f, c.Transform.LocalPosition.X);
    }

    [Fact]
    public void ADelayedTweenReadsItsStartValueWhenItBeginsAndKeepsThePartOfTheFrameAfterTheDelay()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("arrow");
        Tween.MoveLocalY(obj, 10f, 0.5f).SetDelay(0.25f);
        host.RunFrames(10);
        Assert.Equal(0f, obj.Transform.LocalPosition.Y);
        // Frame 10 is still inside the delay of 15 frames. Y must therefore run from 2 to 10, not
        // from the 0 it had when the tween was created.
        obj.Transform.LocalPosition = new Vector3(3f, 2f, 0f); // moved while the tween waits
        for (int k = 11; k <= 45; k++)
        {
            host.RunFrames(1);
            // At frame 16 one frame has passed since the delay, so p is 0.0333 and Y about 2.27.
            // At frame 45, 0.75 s, p reaches 1.
            float p = Math.Clamp((k * Dt - 0.25f) / 0.5f, 0f, 1f);
            Near(2f + 8f * p, obj.Transform.LocalPosition.Y);
            Assert.Equal(3f, obj.Transform.LocalPosition.X); // only y is tweened
        }
        Assert.Equal(10f, obj.Transform.LocalPosition.Y);
    }

    [Fact]
    public void EndlessRestartLoopsKeepTheirPhaseOverAHundredCycles()
    {
        using var host = new HeadlessHost();
        var owner = SceneObject.Create("owner");
        float value = -1f;
        const float duration = 0.29f; // 17.4 frames: every pass ends mid-frame
        Tween.Value(owner, 0f, 1f, duration, v => value = v).SetLoopRestart();
        // A hundred passes of 0.29 s are about 1740 frames, enough for a small error at each
        // restart to add up and show.
        int frames = (int)(100 * duration / Dt);
        for (int k = 1; k <= frames; k++)
        {
            host.RunFrames(1);
            double t = k * (double)Dt;
            double phase = t / duration - Math.Floor(t / duration);
            // Right at a restart, rounding decides whether the phase reads as nearly 0 or nearly
            // 1, so frames that close to it are skipped.
            if (phase > 1e-4 && phase < 1 - 1e-4) Near((float)phase, value, 2e-4f);
        }
        Assert.Equal(1, Tween.RunningCount);
    }

    [Fact]
    public void CountedRestartLoopsRunTheirPassesThenEndOnTheEndValueOnce()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("spinner");
        int completed = 0;
        Tween.RotateZ(obj, 90f, 0.25f).SetLoopRestart(3).OnComplete(() => completed++);
        host.RunFrames(22); // 0.3667 s: the second pass, 0.1167 s in
        // The first pass used 15 of the 22 frames; the other 7 are 0.1167 s of 0.25 s, which gives
        // 42 degrees.
        Near(90f * (22 * Dt - 0.25f) / 0.25f, obj.Transform.LocalEulerZ, 1e-2f);
        host.RunFrames(23); // 0.75 s
        Near(90f, obj.Transform.LocalEulerZ, 1e-3f);
        Assert.Equal(1, completed);
        host.RunFrames(30);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void APingPongScaleGoesThereAndBackForItsCyclesAndEndsAtItsStart()
    {
        using var host = new HeadlessHost();
        var counter = SceneObject.Create("Limit");
        var start = new Vector3(0.5f, 0.5f, 1f);
        counter.Transform.LocalScale = start;
        int completed = 0;
        // One cycle is a leg out and a leg back, 1 s in all, so two cycles end at frame 120.
        Tween.Scale(counter, start * 3f, 0.5f).SetLoopPingPong(2).OnComplete(() => completed++);
        for (int k = 1; k < 120; k++)
        {
            host.RunFrames(1);
            double t = k * (double)Dt;
            double within = t % 1.0;
            // Frame 15 (0.25 s) and frame 45 (0.75 s) both give p = 0.5, once on the way out and
            // once on the way back.
            float p = (float)(within < 0.5 ? within / 0.5 : (1.0 - within) / 0.5); // a triangle wave, period 1 s
            Near(Vector3.Lerp(start, start * 3f, p), counter.Transform.LocalScale, 2e-4f);
        }
        Assert.Equal(0, completed);
        host.RunFrames(1);
        Assert.Equal(start, counter.Transform.LocalScale);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void EndlessPingPongStaysInStepOverAHundredCycles()
    {
        using var host = new HeadlessHost();
        var owner = SceneObject.Create("bob");
        float value = 0f;
        const float duration = 0.37f;
        Tween.Value(owner, 0f, 1f, duration, v => value = v).SetLoopPingPong();
        // A full cycle is twice the duration, 0.74 s, so a hundred take about 74 s or 4440 frames.
        // Only the final value is compared, as drift would have gathered by then.
        int frames = (int)(100 * 2 * duration / Dt);
        host.RunFrames(frames);
        double t = frames * (double)Dt;
        double within = t % (2 * duration);
        double expected = within < duration ? within / duration : (2 * duration - within) / duration;
        Near((float)expected, value, 2e-4f);
    }

    [Fact]
    public void AVeryShortLoopKeepsItsPhaseAndCountThroughLongFrames()
    {
        using var host = new HeadlessHost();
        var owner = SceneObject.Create("owner");
        float endless = -1f, counted = -1f;
        int done = 0;
        // A frame of 16.67 ms holds about 166.7 passes of 0.1 ms, so one step has to account for
        // many passes and carry the remainder.
        const float duration = 1e-4f;
        Tween.Value(owner, 0f, 1f, duration, v => endless = v).SetLoopPingPong();
        Tween.Value(owner, 0f, 1f, duration, v => counted = v).SetLoopRestart(100).OnComplete(() => done++);
        host.RunFrames(1);
        // The 166.67 passes leave 0.67 after whole cycles of two, on the rising leg. So short a
        // duration magnifies rounding, hence the wide tolerance.
        double phase = Dt / (double)duration % 2.0;
        Near((float)(phase < 1 ? phase : 2 - phase), endless, 1e-2f);
        Assert.Equal(1f, counted); // 100 passes of 0.1 ms end within the first frame
        Assert.Equal(1, done);
    }

    [Fact]
    public void CancellingByIdStopsOnlyThatTweenWithoutItsCallback()
    {
        using var host = new HeadlessHost();
        var a = SceneObject.Create("a");
        var b = SceneObject.Create("b");
        int aDone = 0, bDone = 0;
        var ta = Tween.MoveLocalX(a, 10f, 1f).OnComplete(() => aDone++);
        var tb = Tween.MoveLocalX(b, 10f, 1f).OnComplete(() => bDone++);
        Assert.NotEqual(ta.id, tb.id);
        host.RunFrames(30);
        float held = a.Transform.LocalPosition.X;
        Assert.True(Tween.Cancel(ta.id));
        // The id no longer names a running tween, so a second cancel reports false.
        Assert.False(Tween.Cancel(ta.id));
        host.RunFrames(40);
        Assert.Equal(held, a.Transform.LocalPosition.X);
        Assert.Equal(10f, b.Transform.LocalPosition.X);
        // Seventy frames have passed in all, more than the 60 that b needs, so only b has called
        // back.
        Assert.Equal((0, 1), (aDone, bDone));
        Assert.False(Tween.Cancel(tb.id)); // finished tweens cannot be cancelled
    }

    [Fact]
    public void AnOldHandleNeverTouchesTheTweenThatReusesItsStorage()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("obj");
        var old = Tween.MoveLocalX(obj, 5f, 1f);
        old.Cancel();
        host.RunFrames(1); // the cancelled tween's storage goes back to the pool
        var fresh = Tween.MoveLocalX(obj, 5f, 0.5f);
        Assert.NotEqual(old.id, fresh.id);
        // These calls through the stale handle must have no effect. A delay of 10 s or a cancel
        // that reached the new tween would show below, where 15 of 30 frames must give 2.5.
        old.SetEase(Ease.InExpo).SetDelay(10f).Cancel();
        Assert.True(fresh.IsRunning);
        host.RunFrames(15);
        Near(2.5f, obj.Transform.LocalPosition.X);
    }

    [Fact]
    public void CancellingAnObjectStopsAllItsTweensAndNoOtherObjects()
    {
        using var host = new HeadlessHost();
        var a = SceneObject.Create("a");
        var b = SceneObject.Create("b");
        Tween.MoveLocalX(a, 1f, 1f);
        Tween.Scale(a, 2f, 1f);
        Tween.MoveLocalX(b, 1f, 1f);
        // Cancelling by object returns how many tweens it stopped, here the move and the scale.
        Assert.Equal(2, Tween.Cancel(a));
        Assert.False(Tween.IsTweening(a));
        Assert.True(Tween.IsTweening(b));
        Tween.CancelAll();
        Assert.Equal(0, Tween.RunningCount);
    }

    [Fact]
    public void ATweenDiesSilentlyWithItsObjectButRunsOnWhileTheObjectIsInactive()
    {
        using var host = new HeadlessHost();
        var panel = SceneObject.Create("panel");
        var child = SceneObject.Create("cam", panel);
        var fade = panel.AddComponent<Fade>();
        int done = 0;
        var move = Tween.MoveLocalY(child, 100f, 0.1f).OnComplete(() => done++);
        var alpha = Tween.Alpha(panel, 0f, 1f).OnComplete(() => done++);

        child.SetActive(false); // hidden objects are still moved into place
        host.RunFrames(6);
        Assert.Equal(100f, child.Transform.LocalPosition.Y);
        Assert.False(move.IsRunning);

        Engine.Destroy(panel); // the child goes with it
        // Adds 10 instead of 1, so that a callback from this tween would stand out in the final
        // count.
        Tween.MoveLocalY(child, 0f, 1f).OnComplete(() => done += 10);
        host.RunFrames(10);
        Assert.True(child.IsDestroyed);
        Assert.False(alpha.IsRunning);
        Assert.Equal(0, Tween.RunningCount);
        Assert.Equal(1, done); // only the move that finished before the destruction
        // Six of 60 frames took the opacity from 1 to 0.9. Had the tween gone on through the ten
        // frames after the destruction, it would be near 0.73.
        Assert.True(fade.Alpha > 0.8f);

        Assert.False(Tween.MoveLocalX(panel, 1f, 1f).IsRunning); // a destroyed object takes no new tweens
    }

    [Fact]
    public void RealTimeTweensRunAtTimeScaleZeroAndScaledOnesFollowTheScale()
    {
        using var host = new HeadlessHost();
        var menu = SceneObject.Create("menu");
        var board = SceneObject.Create("board");
        var half = SceneObject.Create("half");
        // Starting Y at 0 with an end of 1 makes the scale equal the eased progress, so it can be
        // compared with the curve directly.
        menu.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        Tween.Scale(menu, Vector3.One, 0.5f).SetEase(Ease.InOutExpo).SetIgnoreTimeScale(true);
        Tween.MoveLocalX(board, 1f, 0.5f);
        Time.timeScale = 0f;
        host.RunFrames(15);
        Near(Easing.Evaluate(Ease.InOutExpo, 0.5f), menu.Transform.LocalScale.Y);
        host.RunFrames(15);
        Assert.Equal(Vector3.One, menu.Transform.LocalScale);
        Assert.Equal(0f, board.Transform.LocalPosition.X);

        Time.timeScale = 0.5f;
        Tween.MoveLocalX(half, 1f, 0.5f);
        host.RunFrames(30);
        // Thirty frames at half speed are 0.25 s of scaled time, half of each tween. The board is
        // level with the newcomer because it stood still while the scale was 0.
        Near(0.5f, half.Transform.LocalPosition.X);
        Near(0.5f, board.Transform.LocalPosition.X);
    }

    [Fact]
    public void ACompletionCallbackCanChainTheNextTweenOnTheSameObject()
    {
        using var host = new HeadlessHost();
        var cam = SceneObject.Create("cam");
        cam.SetActive(false);
        Tween.MoveLocalY(cam, 100f, 0.1f).OnComplete(() =>
        {
            cam.SetActive(true);
            Tween.MoveLocalY(cam, 0f, 0.7f).SetEase(Ease.InOutQuint);
        });
        // The move of 0.1 s ends in the sixth frame, and its callback runs within that frame, so
        // the object is already active and tweening again.
        host.RunFrames(6);
        Assert.Equal(100f, cam.Transform.LocalPosition.Y);
        Assert.True(cam.ActiveSelf);
        Assert.True(Tween.IsTweening(cam));
        host.RunFrames(21); // the chained tween starts with the next frame
        // Twenty-one frames are 0.35 s, half of 0.7 s, where the curve gives 0.5 and Y is 50. The
        // next 21 bring it to 0.
        Near(100f * (1f - Easing.Evaluate(Ease.InOutQuint, 21 * Dt / 0.7f)), cam.Transform.LocalPosition.Y, 1e-2f);
        host.RunFrames(21);
        Assert.Equal(0f, cam.Transform.LocalPosition.Y);
    }

    [Fact]
    public void WorldMovesLandOnTheWorldPointUnderAMovedParentAndRelativeTurnsAddUp()
    {
        using var host = new HeadlessHost();
        var parent = SceneObject.Create("parent");
        parent.Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = SceneObject.Create("child", parent);
        // Under a parent at (5, 5) with scale 2 this world point is (-4, -2) locally, so a move
        // that mixed up the two spaces would miss it.
        var target = new Vector3(-3f, 1f, 0f);
        Tween.Move(child, target, 0.5f).SetEase(Ease.OutSine);
        host.RunFrames(30);
        Near(target, child.Transform.Position);

        Tween.RotateZBy(child, 360f, 1f);
        host.RunFrames(15);
        Near(90f, child.Transform.LocalEulerZ, 1e-2f);
        host.RunFrames(45);
        // A full turn may read as 0, as 360 or as a value close to either; the sine is near zero
        // for them all.
        Near(0f, MathF.Sin(child.Transform.LocalEulerZ * MathF.PI / 180f), 1e-4f);
    }

    [Fact]
    public void ATweenWhoseCallbackThrowsEndsThereAndTheOthersGoOn()
    {
        using var host = new HeadlessHost { AllowLoggedErrors = true };
        var owner = SceneObject.Create("owner");
        int calls = 0;
        float good = 0f;
        // Throws on its first value. The count staying at 1 over 30 frames shows that the tween
        // isn't stepped again, and the logged error must name its id.
        var bad = Tween.Value(owner, 0f, 1f, 1f, _ => { calls++; throw new InvalidOperationException("boom"); });
        Tween.Value(owner, 0f, 1f, 0.5f, v => good = v);
        host.RunFrames(30);
        Assert.Equal(1, calls);
        Assert.False(bad.IsRunning);
        Assert.Equal(1f, good);
        Assert.Contains(host.LoggedErrors, e => e.Contains("boom") && e.Contains($"tween {bad.id}"));
    }

    [Fact]
    public void OpacityNeedsATargetWithAnAlpha()
    {
        using var host = new HeadlessHost();
        var plain = SceneObject.Create("plain");
        // The missing opacity is reported when the tween is created, without a frame being run.
        Assert.Throws<InvalidOperationException>(() => Tween.Alpha(plain, 0f, 1f));
        var group = plain.AddComponent<Fade>();
        Tween.Alpha(plain, 0f, 0.5f).SetEase("easeInQuad");
        host.RunFrames(15);
        // Fade starts at 1, and the curve, here given by name, is 0.25 at half time, which leaves
        // 0.75.
        Near(1f - 0.25f, group.Alpha);
    }

    [Fact]
    public void EachEngineGetsOneTweenSystem()
    {
        // Runs two engines one after the other, the first disposed before the second starts; in
        // both, 30 of 60 frames must give 0.5.
        for (int run = 0; run < 2; run++)
        {
            using var host = new HeadlessHost();
            var obj = SceneObject.Create("obj");
            Tween.MoveLocalX(obj, 1f, 1f);
            Tween.Scale(obj, 2f, 1f); // a second tween must not register a second stepper
            host.RunFrames(30);
            Near(0.5f, obj.Transform.LocalPosition.X);
        }
    }
}
