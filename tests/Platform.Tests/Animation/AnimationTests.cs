/*
 * Plays clips on objects in a headless host and compares the transform and the raised events after
 * a given number of frames. A frame is a sixtieth of a second, so 42 frames stand for 0.7 s and
 * frame counts can be checked against key times. The board tests share the slide-in clip through
 * PlayAppear; the panel tests put an EventLog beside the player, which records the events and can
 * change the player from inside one.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Hosting;
using ClipPlayer = Platform.Animation.Animation;

namespace Platform.Tests.Animation;

public class AnimationTests
{
    const float X = 2f, Y = -1f, Offset = 0.3f;

    /// <summary>The board holder's slide-in: from 15 units to the right, a small overshoot, then still.</summary>
    static AnimationClip Appear(KeyInterpolation interpolation) => new AnimationClip("appear")
        .AddCurve("", AnimatedProperty.LocalPositionX,
            new Keyframe(0f, X + 15f, interpolation), new Keyframe(0.7f, X - 0.2f, interpolation), new Keyframe(0.8f, X, interpolation))
        .AddCurve("", AnimatedProperty.LocalPositionY,
            new Keyframe(0f, Y + Offset, interpolation), new Keyframe(1.0f, Y + Offset, interpolation));

    /// <summary>
    /// Starts the clip and then places the board at its first pose by hand, so a test that runs no
    /// frames also reads the starting position. The clip has no z curve, so z keeps the 0 given
    /// here.
    /// </summary>
    static ClipPlayer PlayAppear(KeyInterpolation interpolation)
    {
        var board = SceneObject.Create("Board");
        var anim = board.AddComponent<ClipPlayer>();
        anim.AddClip(Appear(interpolation), "appear");
        Assert.True(anim.Play("appear"));
        board.Transform.LocalPosition = new Vector3(X + 15f, Y + Offset, 0f);
        return anim;
    }

    /// <summary>
    /// After 21 frames the board is midway between X + 15 and X - 0.2, which is X + 7.4. The last
    /// row lies past the clip's end at 1.0 s and shows that the pose stays.
    /// </summary>
    [Theory]
    [InlineData(0, X + 15f)]
    [InlineData(21, X + 7.4f)]   // 0.35 s: half way to the overshoot
    [InlineData(42, X - 0.2f)]   // 0.7 s
    [InlineData(45, X - 0.1f)]   // 0.75 s
    [InlineData(48, X)]          // 0.8 s: settled
    [InlineData(70, X)]
    public void TheBoardSlidesInThroughItsKeys(int frames, float x)
    {
        using var host = new HeadlessHost();
        var anim = PlayAppear(KeyInterpolation.Linear);
        host.RunFrames(frames);
        var p = anim.Transform.LocalPosition;
        Assert.InRange(p.X, x - 1e-3f, x + 1e-3f);
        Assert.Equal(Y + Offset, p.Y);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void AOneOffClipStopsAtItsLengthOnItsExactLastPose()
    {
        using var host = new HeadlessHost();
        var anim = PlayAppear(KeyInterpolation.Smooth);
        // Starts above any position, so the first frame passes the check that the board only moves
        // left.
        float last = float.MaxValue;
        for (int k = 1; k <= 42; k++) // smooth keys still never pass the overshoot
        {
            host.RunFrames(1);
            float x = anim.Transform.LocalPosition.X;
            Assert.InRange(x, X - 0.2f - 1e-4f, X + 15f);
            Assert.True(x <= last);
            last = x;
        }
        // Makes 59 frames in all, one short of the end. The x curve has been at rest since 0.8 s,
        // but the clip is as long as its longest curve.
        host.RunFrames(17);
        Assert.True(anim.isPlaying);
        Assert.True(anim.IsPlaying("appear"));
        host.RunFrames(1); // 1.0 s, the end of the y curve
        Assert.False(anim.isPlaying);
        // Compared without a tolerance: the clip must finish on its last keys and not on the
        // nearest sampled time.
        Assert.Equal(new Vector3(X, Y + Offset, 0f), anim.Transform.LocalPosition);
    }

    [Fact]
    public void AClipHeldBySpeedZeroFromItsOwnEventResumesAndFinishesOnce()
    {
        using var host = new HeadlessHost();
        var panel = SceneObject.Create("MenuFailed");
        var log = panel.AddComponent<EventLog>();
        var anim = panel.AddComponent<ClipPlayer>();
        // The scale equals the clip's time in seconds, so it shows directly where the clip is
        // held.
        anim.AddClip(new AnimationClip("bannerFailed")
            .AddCurve("", AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .AddEvent(0.4f, "Hold").AddEvent(1f, "OnFinished"), "bannerFailed");
        log.react = e => { if (e == "Hold") anim["bannerFailed"]!.speed = 0f; };
        anim.Play("bannerFailed");

        host.RunSeconds(2f);
        // Two seconds are more than the whole clip, yet the held clip neither raises its first
        // event again nor reaches the second.
        Assert.Equal(new[] { "Hold" }, log.log);
        Assert.True(anim.isPlaying);
        float held = anim["bannerFailed"]!.time;
        // The event is raised by the first frame at or past 0.4 s, so the hold can be late by up
        // to one frame.
        Assert.InRange(held, 0.4f, 0.4f + HeadlessHost.FrameTime);
        Assert.Equal(held, panel.Transform.LocalScale.X, 5);

        anim["bannerFailed"]!.speed = 1f; // the give-up button
        // About 0.6 s of the clip is left, so one second is enough to finish it.
        host.RunSeconds(1f);
        Assert.Equal(new[] { "Hold", "OnFinished" }, log.log);
        Assert.False(anim.isPlaying);
        Assert.Equal(1f, panel.Transform.LocalScale.X);
    }

    [Fact]
    public void TheDefaultClipPlaysFromItsStartEveryTimeThePanelIsShown()
    {
        using var host = new HeadlessHost();
        var panel = new SceneObject("PrePlay");
        var log = panel.AddComponent<EventLog>();
        var anim = panel.AddComponent<ClipPlayer>();
        anim.clip = new AnimationClip("show")
            .AddCurve("", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .AddEvent(0.5f, "OnFinished");
        host.Engine.Scenes.ActiveScene.AddRoot(panel);
        // Adding the active panel to the scene starts the default clip and applies its first pose
        // before any frame runs.
        Assert.True(anim.IsPlaying("show"));
        Assert.Equal(0f, panel.Transform.LocalScale.Y);
        host.RunSeconds(1f);
        Assert.Equal(new[] { "OnFinished" }, log.log);

        panel.SetActive(false);
        panel.SetActive(true);
        // Hiding and showing starts the clip over; without that the scale would still be 1 from
        // the first showing.
        Assert.Equal(0f, panel.Transform.LocalScale.Y);
        host.RunSeconds(0.25f);
        // A quarter of a second into a clip of half a second gives half the scale.
        Assert.Equal(0.5f, panel.Transform.LocalScale.Y, 4);
        panel.SetActive(false); // hidden half way: that showing never finishes
        host.RunSeconds(1f);
        Assert.Single(log.log);
        panel.SetActive(true);
        host.RunSeconds(1f);
        Assert.Equal(new[] { "OnFinished", "OnFinished" }, log.log);
        // The default clip is counted in the table though it was never added by name.
        Assert.Equal(1, anim.GetClipCount());
        // An unknown name is answered with false, not an exception.
        Assert.False(anim.Play("missing"));
    }

    [Fact]
    public void ACloneHasItsOwnClipTableAndPlaysOnItsOwnObject()
    {
        using var host = new HeadlessHost();
        var anim = PlayAppear(KeyInterpolation.Linear);
        host.RunFrames(10);
        // Cloned while the original is 10 frames into its clip, to show that the copy takes over
        // the clips but not the playing.
        var copy = Engine.Instantiate(anim.SceneObject).GetComponent<ClipPlayer>()!;
        copy.AddClip(new AnimationClip("extra"), "extra");
        Assert.Equal(1, anim.GetClipCount());
        Assert.Equal(2, copy.GetClipCount());
        Assert.False(copy.isPlaying);

        copy.Play("appear");
        // For the copy this is 0.83 s: past the last x key at 0.8 s, so it stands at X, but before
        // the clip's end at 1.0 s, so it still plays.
        host.RunFrames(50);
        Assert.Equal(X, copy.Transform.LocalPosition.X);
        Assert.Equal(X, anim.Transform.LocalPosition.X);
        Assert.False(anim.isPlaying); // the original ran its own course: 60 frames, stopped at 1.0 s
        Assert.True(copy.isPlaying);
    }
}
