/*
 * Exercises the skeletal runtime on the fixture's creature, from single curves up to components
 * running in a headless host. Most pose tests follow one path: a SkeletonAnimationState takes an
 * animation, Update moves its time on, and Apply writes the resulting pose to a Skeleton, whose
 * bones and slots are then read. Tests that set bones by hand call UpdateWorldTransform before
 * reading world positions. The expected numbers are worked out from the keys and offsets in the
 * fixture.
 */
using System.Numerics;
using Platform.Core;
using Platform.Hosting;
using Platform.Skeletal;

namespace Platform.Tests.Skeletal;

/// <summary>Poses, curves, tracks and skins of the skeletal runtime.</summary>
public class SkeletonTests
{
    /// <summary>
    /// Absorbs the rounding of sines and cosines, which leave a 90° turn slightly off whole
    /// numbers.
    /// </summary>
    const float Tolerance = 1e-4f;

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Theory]
    // head at body (0, 1) + (2, 0); its 90° turn sends the ear's x offset (1, doubled by nothing) up the y axis
    [InlineData(false, 0f, 2f, 1f, 2f, 2f)]
    // flipped: everything mirrors about the skeleton's origin
    [InlineData(true, 0f, -2f, 1f, -2f, 2f)]
    // the body turned a further 90°: the head swings to (0, 3), the ear points along -x
    [InlineData(false, 90f, 0f, 3f, -1f, 3f)]
    public void WorldTransformsComposeParentRotationAndFlip(bool flip, float bodyRotation, float headX, float headY, float earX, float earY)
    {
        var skeleton = new Skeleton(SkeletonFixture.Read()) { FlipX = flip };
        // Rotation is local to the parent and replaces the body's setup angle of 0; the world
        // positions read below come from the UpdateWorldTransform call that follows.
        skeleton.FindBone("body")!.Rotation = bodyRotation;
        skeleton.UpdateWorldTransform();
        Near(new Vector2(headX, headY), skeleton.FindBone("head")!.WorldPosition);
        Near(new Vector2(earX, earY), skeleton.FindBone("ear")!.WorldPosition);
    }

    [Fact]
    public void AParentScaleStretchesItsChildrenOffsets()
    {
        var skeleton = new Skeleton(SkeletonFixture.Read());
        var body = skeleton.FindBone("body")!;
        body.ScaleX = 2f;
        body.ScaleY = 0.5f;
        skeleton.UpdateWorldTransform();
        // A bone's scale acts on its children's offsets, not on its own position: the body stays
        // at (0, 1), while the head's offset of 2 becomes 4.
        Near(new Vector2(4f, 1f), skeleton.FindBone("head")!.WorldPosition);
        // the head turns 90°: its x axis now runs along the body's y, which is halved
        Near(new Vector2(4f, 1.5f), skeleton.FindBone("ear")!.WorldPosition);
    }

    /// <summary>
    /// The input t is the curve's x, so the parameter s has to be solved for before y is read.
    /// Taking t as s would give 3 · 0.01 - 2 · 0.001 = 0.028 at t = 0.1, about twice the right
    /// value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]  // symmetric easing passes through the middle
    [InlineData(1f, 1f)]
    [InlineData(0.1f, 0.01462f)] // slow start: x(s) = 1.5 s(1-s) + s³ = t gives s = 0.07154, y = 3s² - 2s³
    [InlineData(0.9f, 0.98538f)] // and the mirror image at the end
    public void BezierSamplingSolvesForXAndReadsY(float t, float expected) =>
        Assert.Equal(expected, Curve.Bezier(0.5f, 0f, 0.5f, 1f).Apply(t), 3);

    /// <summary>
    /// The jump comes exactly at 1, where the next key begins; 0.99 still reads as the earlier key.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.99f, 0f)]
    [InlineData(1f, 1f)]
    public void ASteppedCurveHoldsUntilTheNextKey(float t, float expected) =>
        Assert.Equal(expected, Curve.Stepped.Apply(t));

    [Fact]
    public void ABezierTimelineEasesBetweenItsKeys()
    {
        var data = SkeletonFixture.Read();
        var skeleton = new Skeleton(data);
        var state = new SkeletonAnimationState(data);
        state.SetAnimation(0, "Wave", false);
        // Wave's keys lie at 0 s and 2 s, so 0.2 s is the fraction 0.1, and the eased x is 4 ·
        // 0.01462, about 0.058 instead of a linear 0.4.
        state.Update(0.2f); // 0.1 of the way
        state.Apply(skeleton);
        Assert.Equal(4f * 0.01462f, skeleton.FindBone("body")!.X, 3);
        // Brings the total to 2 s, the last key, whose x of 4 must be reached in full.
        state.Update(1.8f);
        state.Apply(skeleton);
        Assert.Equal(4f, skeleton.FindBone("body")!.X, 4);
    }

    [Fact]
    public void ALoopingEntryCompletesAtTheEndOfEveryLoopAndASingleOneOnce()
    {
        var data = SkeletonFixture.Read();
        var state = new SkeletonAnimationState(data);
        var idle = state.SetAnimation(0, "Idle", true);
        int loops = 0;
        idle.Complete += _ => loops++;
        // Idle lasts 1 s, so loops end at 1, 2 and 3 s. Stopping at 3.5 s keeps the count clear of
        // rounding in the summed 1/60 steps.
        for (int frame = 0; frame < 210; frame++) state.Update(1f / 60f); // 3.5 loops of 1 s
        Assert.Equal(3, loops);

        var blink = state.SetAnimation(0, "Blink", false);
        int once = 0;
        blink.Complete += _ => once++;
        // Three seconds run well past Blink's last key at 1 s, yet an entry that does not loop may
        // report its end only once.
        for (int frame = 0; frame < 180; frame++) state.Update(1f / 60f);
        Assert.Equal(1, once);
        Assert.True(blink.IsComplete);
    }

    [Fact]
    public void ANewAnimationCrossFadesFromThePoseBefore()
    {
        var data = SkeletonFixture.Read();
        var skeleton = new Skeleton(data);
        // The fade lasts 0.2 s and starts when a second animation is set on a track that is
        // already playing one.
        var state = new SkeletonAnimationState(data) { MixDuration = 0.2f };
        state.SetAnimation(0, "Idle", true);
        state.Update(0.5f); // body turned 45°
        state.SetAnimation(0, "Wave", false);
        state.Update(0.1f); // half way through the fade; Idle at 0.6 s is 54°, which fades toward Wave's setup 0°
        state.Apply(skeleton);
        // Idle keeps running while it fades out: 54° at half weight is 27°. Wave has no rotate
        // keys, so its side of the mix is the setup angle.
        Assert.Equal(27f, skeleton.FindBone("body")!.Rotation, 3);
        state.Update(0.1f);
        state.Apply(skeleton);
        Assert.Equal(0f, skeleton.FindBone("body")!.Rotation, 4);
        // Once the 0.2 s are used up the entry lets go of the one it faded from.
        Assert.Null(state.Current!.MixingFrom);
    }

    [Fact]
    public void SlotTimelinesSwitchAttachmentsAndTint()
    {
        var data = SkeletonFixture.Read();
        var skeleton = new Skeleton(data);
        var state = new SkeletonAnimationState(data);
        state.SetAnimation(0, "Blink", false);
        // Lies before the attachment key at 0.5 s, so the key at 0 s, eyes_closed, still holds.
        state.Update(0.25f);
        state.Apply(skeleton);
        var eyes = skeleton.FindSlot("eyes")!;
        Assert.Equal("eyes_closed", eyes.Attachment!.Name);
        Assert.Equal(new Color(1f, 0f, 0f), eyes.Color); // stepped: held at the first key
        // Now at 0.75 s, past the key that opens the eyes again.
        state.Update(0.5f);
        state.Apply(skeleton);
        Assert.Equal("eyes", eyes.Attachment!.Name);
    }

    [Fact]
    public void ALaterSkinReplacesAnEarlierAttachmentOfTheSameSlotAndName()
    {
        var data = SkeletonFixture.Read();
        var custom = new Skin("custom-skin");
        custom.AddSkin(data.FindSkin("red-hat")!);
        custom.AddSkin(data.FindSkin("glasses")!);
        custom.AddSkin(data.FindSkin("blue-hat")!);
        // The blue hat takes over the red one's place in the list instead of being appended, so
        // "hat" stays first although it was added last.
        Assert.Equal(["hat", "glasses"], custom.Attachments.Select(a => a.Name));
        Assert.Equal("t/blue_hat", custom.Attachments[0].Attachment.Sprite.Key);

        var skeleton = new Skeleton(data);
        Assert.Null(skeleton.FindSlot("hat")!.Attachment); // the default skin has no hat
        // Setting a skin attaches its pictures at once, without a call to SetSlotsToSetupPose.
        skeleton.SetSkin(custom);
        Assert.Equal("t/blue_hat", skeleton.FindSlot("hat")!.Attachment!.Sprite.Key);
        Assert.Equal("t/body", skeleton.FindSlot("body")!.Attachment!.Sprite.Key); // the default skin fills in
        // The skeleton still uses this skin, now empty, so resetting the slots looks the hat up
        // again and finds it neither here nor in the default skin.
        custom.Clear();
        skeleton.SetSlotsToSetupPose();
        Assert.Null(skeleton.FindSlot("hat")!.Attachment);
    }

    [Fact]
    public void TheComponentAnimatesInTheFrameAndCopiesWithAClone()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("Creature");
        obj.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var anim = obj.AddComponent<SkeletonAnimation>();
        anim.Initialize(SkeletonFixture.Read(), "Idle");
        host.RunSeconds(0.5f);
        Assert.Equal("Idle", anim.AnimationName);
        // Half a second of Idle is 45°; the range leaves room for the time falling a few frames
        // either way.
        Assert.InRange(anim.Skeleton!.FindBone("body")!.Rotation, 40f, 50f);
        Assert.True(anim.TryGetBoneWorldPosition("body", out var body));
        // The object's x of 10 plus the body's local (0, 1); the body's own rotation does not move
        // its origin.
        Assert.Equal(new Vector3(10f, 1f, 0f), body);
        Assert.False(anim.TryGetBoneWorldPosition("tail", out _));

        // The clone must get a skeleton of its own, otherwise both components would pose the same
        // bones.
        var copy = Engine.Instantiate(obj).GetComponent<SkeletonAnimation>()!;
        Assert.NotSame(anim.Skeleton, copy.Skeleton);
        Assert.Equal("Idle", copy.AnimationName);
        anim.Enabled = false; // frozen: neither animated nor affecting the copy
        float frozen = anim.Skeleton.FindBone("body")!.Rotation;
        host.RunSeconds(0.2f);
        Assert.Equal(frozen, anim.Skeleton.FindBone("body")!.Rotation);
        // The copy kept turning during the 0.2 s in which the disabled one stood still.
        Assert.NotEqual(frozen, copy.Skeleton!.FindBone("body")!.Rotation);
    }

    [Fact]
    public void LoopingSkeletonsAllocateNothingInSteadyFrames()
    {
        using var host = new HeadlessHost();
        var data = SkeletonFixture.Read();
        int loops = 0;
        // Twelve creatures share one data object, half on Idle and half on Blink, each with a
        // renderer, so drawing is part of the measured frames too.
        for (int i = 0; i < 12; i++)
        {
            var anim = SceneObject.Create("Creature" + i).AddComponent<SkeletonAnimation>();
            anim.Initialize(data, i % 2 == 0 ? "Idle" : "Blink");
            anim.SceneObject.AddComponent<SkeletonRenderer>();
            anim.AnimationState!.Current!.Complete += _ => loops++;
        }
        // Frames run before the measurement, so that one-time allocations of the first frames are
        // not counted.
        host.RunFrames(30);
        // two seconds: the loops end and start again, the blinks have ended
        Allocations.AssertNone(host, 120);
        // Twelve is one completion per creature on average; it shows that the run included
        // animations reaching their end, not just frames in between.
        Assert.True(loops >= 6 + 6, $"only {loops} completions");
    }
}
