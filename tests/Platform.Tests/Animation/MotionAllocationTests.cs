/*
 * Checks that playing animations and tweens allocates no memory once a scene is running. Both
 * tests build their objects, run frames to warm everything up and only then measure a stretch with
 * Allocations.AssertNone. The first loads many pieces with looping work and also proves that the
 * work really ran; the second measures the first entry into a state that has not played before.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Tests.Tweening;
using Platform.Tweening;
using ClipPlayer = Platform.Animation.Animation;

namespace Platform.Tests.Animation;

public class MotionAllocationTests
{
    [Fact]
    public void WarmFramesWithRunningTweensAndAnimatorsAllocateNothing()
    {
        using var host = new HeadlessHost();
        int events = 0;
        float value = 0f;
        // One delegate serves every animator and the board, so a single counter shows whether
        // events fired during the measured frames.
        Action<string> onEvent = _ => events++;

        var flash = new AnimationClip("Flash", loop: true)
            .AddCurve("Image", AnimatedProperty.Opacity, AnimationCurve.Linear(0f, 1f, 0.2f, 0f))
            .AddSpriteKeys("Image", (0f, "a"), (0.1f, "b"))
            .AddEvent(0.05f, "tick");
        var grow = new AnimationClip("Grow").AddCurve("", AnimatedProperty.LocalScaleX, new Keyframe(0f, 1f), new Keyframe(0.15f, 1.2f), new Keyframe(0.3f, 1f))
            .AddEvent(0.3f, "grown");
        var controller = new AnimatorController().AddTrigger("go");
        controller.AddState("Flash", flash);
        controller.AddState("Grow", grow);
        // Exit time 2 means two passes of the 0.2 s clip, so one round is 0.4 s of Flash plus 0.3
        // s of Grow, with two ticks and one grown per piece.
        controller.AddExitTimeTransition("Flash", "Grow", 2f);  // two flashes, then a grow, then again
        controller.AddExitTimeTransition("Grow", "Flash");
        controller.AddAnyStateTransition("Grow").When("go");

        var pieces = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            var piece = SceneObject.Create("piece" + i);
            var image = SceneObject.Create("Image", piece);
            image.AddComponent<Fade>();
            // Warm-up and measurement make 240 frames, so even a key change in each frame stays
            // below 1024.
            image.AddComponent<SpriteKeys>().shown.Capacity = 1024; // the test double's own log must not grow while measured
            var animator = piece.AddComponent<Animator>();
            animator.Controller = controller;
            animator.AddEventListener(onEvent);
            Tween.MoveLocal(piece, new Vector3(i, 1f, 0f), 0.35f).SetEase(Ease.InOutCubic).SetLoopPingPong();
            Tween.Alpha(image, 0.2f, 0.4f).SetLoopRestart();
            pieces.Add(piece);
        }
        Tween.Value(pieces[0], 0f, 1f, 0.3f, v => value = v).SetLoopRestart().SetIgnoreTimeScale(true);
        // The alias is needed because plain Animation would mean this test namespace here, not the
        // component.
        var board = SceneObject.Create("Board").AddComponent<ClipPlayer>();
        board.AddClip(new AnimationClip("sway", loop: true).AddCurve("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, -5f, 0.5f, 5f)).AddEvent(0.25f, "mid"), "sway");
        board.AddEventListener(onEvent);
        board.Play("sway");

        host.RunFrames(120); // warm up: code paths jitted, pools and caches filled
        int eventsBefore = events;

        Allocations.AssertNone(host, 120);

        // The measured two seconds hold at least two full 0.7 s rounds: 2 rounds * 3 events * 20
        // pieces = 120. Without this check, stalled animators would pass as free of allocations.
        Assert.True(events > eventsBefore + 100, "the measured frames fired events");
        Assert.True(value > 0f);
    }

    /// <summary>
    /// Warm frames in Rest do not exercise Tip, so whatever Tip needs to play must be ready before
    /// the trigger is set.
    /// </summary>
    [Fact]
    public void AnAnimatorEnteringAStateForTheFirstTimeAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController().AddTrigger("tip");
        controller.AddState("Rest", new AnimationClip("Rest", loop: true).AddCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 1f)));
        controller.AddState("Tip", new AnimationClip("Tip").AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0f, 1f), new Keyframe(0.2f, 1.2f)));
        controller.AddAnyStateTransition("Tip").When("tip");
        var animator = SceneObject.Create("piece").AddComponent<Animator>();
        animator.Controller = controller;
        host.RunFrames(60);

        // a piece made during play shows its first hint long after it was made
        Allocations.AssertNone(() =>
        {
            // The trigger is set inside the measured block so that the transition counts too: one
            // frame enters Tip and four play it.
            animator.SetTrigger("tip");
            host.RunFrames(5);
        });
        Assert.Equal("Tip", animator.CurrentState!.Name);
    }
}
