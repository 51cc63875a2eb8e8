/*
 * Drives animators through a headless host that advances a fixed step per frame, then checks the
 * state, the normalized time, the values written to scene objects and the events heard. Most tests
 * build a small object with Piece, which wires the shared PieceController state machine to a Fade
 * and an EventLog; the others build a one-off clip and controller for a single rule. The usual
 * path is to set a parameter, run frames and read the animator back. A frame that takes a
 * triggered transition enters the new state at time zero, so playing time counts from the frame
 * after it.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using Platform.Tests.Tweening;
using Platform.Timing;

namespace Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The step is 1/60 s, so 30 frames make half a second; the frame counts below rest on this.
    /// </summary>
    const float Dt = HeadlessHost.FrameTime;

    /// <summary>
    /// Clip time is summed from many float steps, so played values are compared within a band,
    /// while values set outright, such as 0 at a state's start, are compared exactly.
    /// </summary>
    static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.InRange(actual, expected - tolerance, expected + tolerance);

    /// <summary>The art contract of a piece in small: a breathing idle, an appear animation and a destroy one.</summary>
    static AnimatorController PieceController()
    {
        // The three clips drive different properties (scale X, scale Y, opacity), so a value left
        // by one state stays visible after the next takes over.
        var idle = new AnimationClip("Idle", loop: true)
            .AddCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 0.95f));
        // The event sits at the clip's very end, 0.5 s, the same moment the exit-time transition
        // to Idle falls due, so the tests can check which comes first.
        var appear = new AnimationClip("Appear")
            .AddCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .AddEvent(0.5f, "SetAppeared");
        var destroy = new AnimationClip("Destroy")
            .AddCurve("", AnimatedProperty.Opacity, AnimationCurve.Linear(0f, 1f, 0.25f, 0f))
            .AddEvent(0.25f, "SetAnimationDestroyingFinished");
        var c = new AnimatorController("Piece")
            .AddTrigger("appear").AddTrigger("destroy").AddBool("package_idle").AddInteger("color");
        // The first state added is the one an animator starts in, so Idle must stay first. Bomb
        // and Off have no clip and are left only through conditions.
        c.AddState("Idle", idle);
        c.AddState("Appear", appear);
        c.AddState("Destroy", destroy);
        c.AddState("Bomb", null);
        c.AddState("Off", null);
        c.AddAnyStateTransition("Appear").When("appear");
        c.AddAnyStateTransition("Destroy").When("destroy");
        // Appear has no condition on its way out: reaching the clip's end is enough. Destroy has
        // no exit, so only an any-state transition can leave it.
        c.AddExitTimeTransition("Appear", "Idle");
        c.AddTransition("Idle", "Bomb").When("package_idle");
        c.AddTransition("Bomb", "Idle").WhenNot("package_idle");
        // This condition keeps holding while the animator is already in Off; without
        // AllowTransitionToSelf it must not restart that state.
        c.AddAnyStateTransition("Off").WhenEquals("color", 10);
        c.AddTransition("Off", "Idle").WhenNotEqual("color", 10);
        return c;
    }

    /// <summary>
    /// Returns the animator already in Idle, since assigning the controller enters the default
    /// state before any frame runs. The object's Fade receives the opacity curve, and the EventLog
    /// records clip events.
    /// </summary>
    static (Animator animator, EventLog events) Piece(string name = "item", SceneObject? parent = null)
    {
        var obj = SceneObject.Create(name, parent);
        obj.AddComponent<Fade>();
        var events = obj.AddComponent<EventLog>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = PieceController();
        return (animator, events);
    }

    /// <summary>
    /// Follows Idle to Appear and back, checking time, scale and events on each side of both
    /// transitions.
    /// </summary>
    [Fact]
    public void ATriggerStartsAStateWhoseEndLeadsBackToTheDefaultKeepingTheClock()
    {
        using var host = new HeadlessHost();
        var (animator, events) = Piece();
        var t = animator.Transform;
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        // Ten frames are 0.167 s of a one-second clip, so the normalized time is 0.167 and the
        // scale is 1 - 0.05 * 0.167 = 0.9917.
        host.RunFrames(10);
        Near(10 * Dt, animator.GetCurrentStateInfo().NormalizedTime);
        Near(1f - 0.05f * 10 * Dt, t.LocalScale.X);

        animator.SetTrigger("appear");
        host.RunFrames(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("Appear"));
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(0f, t.LocalScale.Y);
        Assert.False(animator.GetBool("appear")); // the transition used the trigger up
        // 15 frames are 0.25 s, half of the 0.5 s clip.
        host.RunFrames(15);
        Near(0.5f, animator.GetCurrentStateInfo().NormalizedTime);
        Near(0.5f, t.LocalScale.Y);
        // This brings Appear to 29 frames, one short of its end, so neither the event nor the exit
        // may have happened yet.
        host.RunFrames(14);
        Assert.Equal("Appear", animator.GetCurrentStateInfo().Name);
        Assert.Empty(events.log);

        host.RunFrames(1); // 30 frames = 0.5 s: the clip ends, its end event fires, Idle takes over
        Assert.Equal(new[] { "SetAppeared" }, events.log);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        // Idle has no scale Y curve, so the last value written by Appear stays.
        Assert.Equal(1f, t.LocalScale.Y);
        host.RunFrames(6);
        Near(6 * Dt, animator.GetCurrentStateInfo().NormalizedTime);
        // A further second in Idle shows that the end event is not repeated after its state was
        // left.
        host.RunFrames(60);
        Assert.Single(events.log);
    }

    /// <summary>
    /// Each step runs a single frame, so a state name that is two transitions ahead would show that
    /// more than one was taken in a frame.
    /// </summary>
    [Fact]
    public void BoolAndIntegerConditionsLeaveNamedStatesOrAnyStateOneTransitionPerFrame()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Piece();
        string State() => animator.GetCurrentStateInfo().Name;

        animator.SetBool("package_idle", true);
        host.RunFrames(1);
        Assert.Equal("Bomb", State());
        animator.SetInteger("color", 10);
        host.RunFrames(1);
        Assert.Equal("Off", State());
        host.RunFrames(5);
        Assert.Equal("Off", State()); // no restart of the state it is in

        // Leaving Off needs its own not-equal condition; the any-state rule only leads in. The
        // bool set earlier is still true, which sets up the second hop.
        animator.SetInteger("color", 3);
        host.RunFrames(1);
        Assert.Equal("Idle", State());
        host.RunFrames(1); // the bool still holds: Idle leads on to Bomb in the next frame
        Assert.Equal("Bomb", State());
        animator.SetBool("package_idle", false);
        host.RunFrames(1);
        Assert.Equal("Idle", State());
        Assert.Equal(3, animator.GetInteger("color"));
    }

    /// <summary>
    /// A trigger is a flag, not a counter: it stays set until a transition uses it or it is reset,
    /// and setting it twice gives one use.
    /// </summary>
    [Fact]
    public void TriggersWaitUntilUsedOnceAndCanBeWithdrawnOrRestartTheirOwnState()
    {
        using var host = new HeadlessHost();
        var pop = new AnimationClip("Pop").AddCurve("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, 90f));
        var c = new AnimatorController().AddTrigger("pop").AddTrigger("later");
        c.AddState("Rest", null);
        c.AddState("Pop", pop);
        c.AddState("Late", null);
        c.AddAnyStateTransition("Pop").When("pop").AllowTransitionToSelf();
        c.AddTransition("Pop", "Late").When("later");
        var animator = SceneObject.Create("a").AddComponent<Animator>();
        animator.Controller = c;

        // Both calls count as one. A second stored use would still be pending in the next frame,
        // where Pop may be entered again from itself.
        animator.SetTrigger("pop");
        animator.SetTrigger("pop");
        animator.SetTrigger("later"); // Rest has no use for it; it waits
        host.RunFrames(1);
        Assert.Equal("Pop", animator.GetCurrentStateInfo().Name);
        host.RunFrames(1);
        Assert.Equal("Late", animator.GetCurrentStateInfo().Name); // the waiting trigger, used now

        animator.SetTrigger("pop");
        // One frame enters Pop and 30 play it, hence 30 * Dt on the next line.
        host.RunFrames(31);
        Near(30 * Dt, animator.GetCurrentStateInfo().NormalizedTime);
        animator.SetTrigger("pop"); // a transition allowed into its own state starts it over
        host.RunFrames(1);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);

        // Were the reset ignored, Pop would restart on the first of the ten frames and read 9 * Dt
        // instead of 10 * Dt.
        animator.SetTrigger("pop");
        animator.ResetTrigger("pop");
        host.RunFrames(10);
        Near(10 * Dt, animator.GetCurrentStateInfo().NormalizedTime);
    }

    /// <summary>
    /// Checks the order along the clip's time, and for each event the order of hearers: the
    /// listener first, then the receiving components as they were added.
    /// </summary>
    [Fact]
    public void EventsFireOncePerPassInOrderEvenWhenAFrameJumpsOverThem()
    {
        using var host = new HeadlessHost();
        // The events are added out of time order on purpose; they must fire by time, not by order
        // of adding.
        var clip = new AnimationClip("Show")
            .AddEvent(0.3f, "c").AddEvent(0f, "start").AddEvent(0.05f, "a").AddEvent(0.1f, "b").AddEvent(0.4f, "OnFinished");
        var c = new AnimatorController();
        c.AddState("Show", clip);
        var obj = SceneObject.Create("MenuPause");
        // Both components and the listener write to one list, so their order relative to each
        // other can be compared; the prefix tells the second component apart.
        var shared = new List<string>();
        obj.AddComponent<EventLog>().log = shared;
        var second = obj.AddComponent<EventLog>();
        second.log = shared;
        second.prefix = "2:";
        var animator = obj.AddComponent<Animator>();
        animator.AddEventListener(e => shared.Add("listener:" + e));
        animator.Controller = c;
        animator.speed = 10f; // a frame covers 0.167 s of the clip

        // The first frame spans 0 to 0.167 s, which takes in the events at 0, 0.05 and 0.1. The
        // one at exactly 0 counts too.
        host.RunFrames(1);
        Assert.Equal(new[] { "listener:start", "start", "2:start", "listener:a", "a", "2:a", "listener:b", "b", "2:b" }, shared);
        shared.Clear();
        // 20 frames at this speed are 3.3 s, far past the last event at 0.4 s, yet the two
        // remaining events fire once each.
        host.RunFrames(20);
        Assert.Equal(new[] { "listener:c", "c", "2:c", "listener:OnFinished", "OnFinished", "2:OnFinished" }, shared);
        Assert.True(animator.GetCurrentStateInfo().NormalizedTime > 1f); // a clip that does not loop holds its end
    }

    /// <summary>
    /// Counts events over many cycles, first with several frames per cycle, then with about two,
    /// where a wrap happens in nearly every other frame.
    /// </summary>
    [Fact]
    public void ALoopingClipFiresItsEventsEveryCycleAtAnySpeed()
    {
        using var host = new HeadlessHost();
        const float len = 0.25f;
        var clip = new AnimationClip("Spin", loop: true).AddEvent(0f, "start").AddEvent(0.1f, "mid");
        // The last event is at 0.1 s, so the length is given by hand to leave a stretch without
        // events before each wrap.
        clip.Length = len;
        var c = new AnimatorController();
        c.AddState("Spin", clip);
        var animator = SceneObject.Create("spinner").AddComponent<Animator>();
        int starts = 0, mids = 0;
        animator.AddEventListener(e => { if (e == "start") starts++; else mids++; });
        animator.Controller = c;

        // 2.4 / 0.25 = 9.6 cycles: starts fall at 0 to 2.25 s and mids at 0.1 to 2.35 s, ten of
        // each.
        host.RunFrames(144); // 2.4 s: cycles 0 to 9
        Assert.Equal((10, 10), (starts, mids));
        animator.speed = 7f; // about half a cycle per frame
        host.RunFrames(60);
        // Normalized time keeps counting across loops, so times the length it gives all the clip
        // time played: about 2.4 + 7 = 9.4 s. That makes floor(37.6) + 1 = 38 starts and
        // floor(37.2) + 1 = 38 mids.
        double played = animator.GetCurrentStateInfo().NormalizedTime * len;
        Assert.Equal((int)Math.Floor(played / len) + 1, starts);
        Assert.Equal((int)Math.Floor((played - 0.1) / len) + 1, mids);
    }

    /// <summary>
    /// A curve's path is relative to the animator's object, with the empty path meaning that object
    /// itself.
    /// </summary>
    [Fact]
    public void CurvesDriveChildrenByPathAndSpriteKeysAreSetOnlyWhenTheyChange()
    {
        using var host = new HeadlessHost();
        var root = SceneObject.Create("bubble");
        var image = SceneObject.Create("Image", SceneObject.Create("Body", root));
        var fade = image.AddComponent<Fade>();
        var sprites = image.AddComponent<SpriteKeys>();
        var clip = new AnimationClip("Blink", loop: true)
            .AddCurve("Body/Image", AnimatedProperty.Opacity, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .AddCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Linear(0f, 0f, 1f, 2f))
            .AddCurve("Body", AnimatedProperty.RotationZ, AnimationCurve.Linear(0f, 0f, 1f, 45f))
            .AddSpriteKeys("Body/Image", (0f, "eyes_open"), (0.5f, "eyes_closed"), (0.6f, "eyes_open"));
        var c = new AnimatorController();
        c.AddState("Blink", clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;

        // Half of the one-second clip: each linear curve is at its middle, and the sprite key at
        // 0.5 s has just been reached.
        host.RunFrames(30);
        Near(0.5f, fade.Alpha);
        Near(1f, root.Transform.LocalPosition.Y);
        Near(22.5f, image.Parent!.Transform.LocalEulerZ, 1e-3f);
        Assert.Equal(new[] { "eyes_open", "eyes_closed" }, sprites.shown);
        // From 0.5 to 1.5 s the key changes to open at 0.6 and to closed at 1.5. The wrap at 1.0
        // selects open again, which is already shown, so nothing is set there.
        host.RunFrames(60); // round the loop once more
        Assert.Equal(new[] { "eyes_open", "eyes_closed", "eyes_open", "eyes_closed" }, sprites.shown);
    }

    /// <summary>
    /// Three mistakes are made, and each must be reported once even though 30 frames are played.
    /// </summary>
    [Fact]
    public void AMissingPathOrParameterIsAWarningAndTheRestStillPlays()
    {
        using var host = new HeadlessHost();
        var warnings = new List<string>();
        void OnLog(Platform.Logging.LogLevel level, string m) { if (level == Platform.Logging.LogLevel.Warning) warnings.Add(m); }
        // The log event is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails.
        Platform.Logging.Log.Logged += OnLog;
        try
        {
            var root = SceneObject.Create("root");
            var clip = new AnimationClip("Grow")
                .AddCurve("Nope/Gone", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 2f))
                .AddCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 3f));
            var c = new AnimatorController();
            c.AddState("Grow", clip);
            var animator = root.AddComponent<Animator>();
            animator.Controller = c;
            animator.SetTrigger("nothing");
            animator.Play("NoSuchState");
            host.RunFrames(30);
            // Halfway from 1 to 3 on the valid curve; the unknown trigger and state left Grow
            // playing undisturbed.
            Near(2f, root.Transform.LocalScale.X);
            // One warning each for the path, the trigger and the state. A path warning repeated
            // per frame would break this count.
            Assert.Equal(3, warnings.Count);
            Assert.Contains(warnings, w => w.Contains("\"Nope/Gone\""));

            SceneObject.Create("Gone", SceneObject.Create("Nope", root)); // the path appears later: it is bound then
            host.RunFrames(1);
            // The late child takes up the clip where it stands, near 0.52 s, so its scale is about
            // 1.52 and no longer the initial 1.
            Assert.NotEqual(1f, root.FindChild("Nope/Gone")!.Transform.LocalScale.X);
        }
        finally { Platform.Logging.Log.Logged -= OnLog; }
    }

    [Fact]
    public void UnscaledAnimatorsPlayAtTimeScaleZeroAndDisabledOnesHold()
    {
        using var host = new HeadlessHost();
        var (menu, _) = Piece("menu");
        var (board, _) = Piece("board");
        var (off, _) = Piece("off");
        // Only this animator follows unscaled time, so it alone gets half a second out of the 30
        // frames below.
        menu.updateMode = AnimationUpdateMode.UnscaledTime;
        off.Enabled = false;
        Time.timeScale = 0f;
        host.RunFrames(30);
        Near(0.5f, menu.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(0f, board.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(0f, off.GetCurrentStateInfo().NormalizedTime);
    }

    /// <summary>
    /// Re-enabling resets the state, its time and the triggers, but bools keep their values.
    /// </summary>
    [Fact]
    public void EveryEnableStartsTheDefaultStateAgainAndForgetsWaitingTriggers()
    {
        using var host = new HeadlessHost();
        var (animator, events) = Piece("panel");
        // The second argument is normalized time: 0.5 is 0.25 s into the clip. The pose is applied
        // at once, so the scale reads 0.5 before any frame has run.
        animator.Play("Appear", 0.5f);
        Near(0.5f, animator.Transform.LocalScale.Y);
        // 20 frames are 0.33 s, more than the 0.25 s left of Appear, so its end event fires once
        // and Idle follows.
        host.RunFrames(20);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Single(events.log);

        animator.SetBool("package_idle", true);
        animator.SetTrigger("destroy");
        // Turning the object off and on happens between frames, so everything asserted up to the
        // next RunFrames was done by the enabling itself.
        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
        Assert.False(animator.GetBool("destroy"));
        Assert.True(animator.GetBool("package_idle"));
        // The kept bool leads from Idle to Bomb, while the forgotten destroy trigger would have
        // led to Destroy.
        host.RunFrames(1);
        Assert.Equal("Bomb", animator.GetCurrentStateInfo().Name);
    }

    /// <summary>
    /// Covers two ways a handler can interfere at the moment of an exit: setting a trigger, which
    /// competes with the exit transition, and calling Play, which replaces the state outright.
    /// </summary>
    [Fact]
    public void AnEventHandlerThatSwitchesStateEndsThePassItWasCalledFrom()
    {
        using var host = new HeadlessHost();
        var (animator, events) = Piece();
        events.react = name => { if (name == "SetAppeared") animator.SetTrigger("destroy"); };
        var fade = animator.GetComponent<Fade>()!;
        animator.SetTrigger("appear");
        // One frame enters Appear and 30 reach its end, where the event sets the trigger. Destroy
        // then wins over the exit to Idle.
        host.RunFrames(31);
        Assert.Equal("Destroy", animator.GetCurrentStateInfo().Name); // the trigger set at the exit is used in that frame
        Assert.Equal(1f, animator.Transform.LocalScale.Y);
        // 15 frames are 0.25 s, the whole Destroy clip, so opacity is at 0 and its end event has
        // fired.
        host.RunFrames(15);
        Assert.Equal(0f, fade.Alpha);
        Assert.Equal(new[] { "SetAppeared", "SetAnimationDestroyingFinished" }, events.log);

        // a handler that plays a state itself ends the pass: the exit transition is not taken
        events.log.Clear();
        events.react = name => { if (name == "SetAppeared") animator.Play("Destroy"); };
        animator.SetTrigger("appear");
        // Stops after the frame in which the event was heard, so the state is seen just as the
        // handler left it.
        host.RunUntil(() => events.log.Count > 0, 1f);
        Assert.Equal("Destroy", animator.GetCurrentStateInfo().Name);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
        // The earlier Destroy had left opacity at 0; Play wrote the clip's first value, 1, right
        // away.
        Assert.Equal(1f, fade.Alpha);
    }

    /// <summary>
    /// Original and copy use one controller, so parameter values and curve targets must belong to
    /// the animator and not to the controller.
    /// </summary>
    [Fact]
    public void ACloneAnimatesItsOwnObjectsAndKeepsItsOwnParameters()
    {
        using var host = new HeadlessHost();
        var (original, _) = Piece("piece");
        var child = SceneObject.Create("Image", original.SceneObject);
        var clip = new AnimationClip("Wobble", loop: true).AddCurve("Image", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 1f, 1f, 2f));
        var c = new AnimatorController().AddBool("on");
        c.AddState("Wobble", clip);
        original.Controller = c;
        original.SetBool("on", true);
        int heard = 0;
        original.AddEventListener(_ => heard++);

        // The copy is made after the bool is set: it starts with that value, and changing it later
        // leaves the original's alone.
        var copyObj = Engine.Instantiate(original.SceneObject);
        var copy = copyObj.GetComponent<Animator>()!;
        Assert.True(copy.GetBool("on"));
        copy.SetBool("on", false);
        Assert.True(original.GetBool("on"));

        host.RunFrames(30);
        Near(1.5f, child.Transform.LocalScale.X);
        Near(1.5f, copyObj.FindChild("Image")!.Transform.LocalScale.X);
        original.SceneObject.SetActive(false); // the copy does not share the original's registration
        // 15 more frames take the copy from 1.5 to 1.75, while the inactive original stays at 1.5.
        host.RunFrames(15);
        Near(1.75f, copyObj.FindChild("Image")!.Transform.LocalScale.X);
        Near(1.5f, child.Transform.LocalScale.X);
        Assert.Equal(0, heard);
    }
}
