using Platform.Animation;

/// <summary>
/// The animation art of pieces and board effects: the piece's state machine with the triggers and events the
/// play code names, the pooled explosion's, the tumbling layer's spin and the bursts. Built once, shared.
/// </summary>
public static class ItemAnimations
{
    /// <summary>Seconds of a piece's appear animation; "SetAppeared" fires at its end.</summary>
    public const float AppearTime = 0.3f;
    /// <summary>Seconds of a piece's destroy animation; "SetAnimationDestroyingFinished" fires at its end.</summary>
    public const float DestroyTime = 0.3f;

    const string Visual = "Sprite";

    /// <summary>
    /// The piece's controller. It starts in "Appear". "destroy" and "disAppear" end the piece from any state; the
    /// other triggers are taken from the live states only, so an appear always reaches its "SetAppeared" event.
    /// </summary>
    public static readonly AnimatorController Controller = BuildPieceController();

    /// <summary>The pooled explosion's controller: integer "color" (10 = at rest) and trigger "stop".</summary>
    public static readonly AnimatorController ExplosionController = BuildExplosionController();

    /// <summary>A removed layer's spin while it tumbles off the board (1.5 s, fading at the end).</summary>
    public static readonly AnimationClip BrickRotate = new AnimationClip("BrickRotate")
        .AddCurve("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, 1.5f, 540f))
        .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1), new Keyframe(1f, 1), new Keyframe(1.5f, 0));

    /// <summary>A one-off burst around a base scale: it grows and fades out in half a second.</summary>
    public static AnimationClip Burst(float scale) => new AnimationClip("burst")
        .AddCurve("", AnimatedProperty.LocalScaleX, new Keyframe(0, 0.5f * scale), new Keyframe(0.5f, 1.2f * scale))
        .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0, 0.5f * scale), new Keyframe(0.5f, 1.2f * scale))
        .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1), new Keyframe(0.5f, 0));

    static AnimatorController BuildPieceController()
    {
        var c = new AnimatorController("Item");
        foreach (var trigger in new[] { "Idle", "IdleStop", "destroy", "appear", "stop", "disAppear", "tip" }) c.AddTrigger(trigger);
        c.AddBool("package_idle");

        c.AddState("Appear", Scale("Appear", (0, 0.6f), (0.18f, 1.12f), (AppearTime, 1f)).AddEvent(AppearTime, "SetAppeared"));
        c.AddState("Normal", Rest("Normal"));
        c.AddState("Selected", new AnimationClip("Selected", loop: true)
            .AddCurve(Visual, AnimatedProperty.RotationZ, new Keyframe(0, -6), new Keyframe(0.3f, 6), new Keyframe(0.6f, -6)));
        c.AddState("Land", new AnimationClip("Land")
            .AddCurve(Visual, AnimatedProperty.LocalScaleX, new Keyframe(0, 1), new Keyframe(0.08f, 1.1f), new Keyframe(0.2f, 1))
            .AddCurve(Visual, AnimatedProperty.LocalScaleY, new Keyframe(0, 1), new Keyframe(0.08f, 0.85f), new Keyframe(0.2f, 1)));
        c.AddState("Tip", new AnimationClip("Tip")
            .AddCurve(Visual, AnimatedProperty.LocalPositionY, new Keyframe(0, 0), new Keyframe(0.15f, 0.15f), new Keyframe(0.3f, 0),
                new Keyframe(0.45f, 0.15f), new Keyframe(0.6f, 0)));
        c.AddState("Bomb", new AnimationClip("Bomb", loop: true)
            .AddCurve(Visual, AnimatedProperty.LocalScaleX, new Keyframe(0, 1), new Keyframe(0.4f, 1.08f), new Keyframe(0.8f, 1))
            .AddCurve(Visual, AnimatedProperty.LocalScaleY, new Keyframe(0, 1), new Keyframe(0.4f, 1.08f), new Keyframe(0.8f, 1)));
        c.AddState("Destroy", Scale("Destroy", (0, 1f), (0.1f, 1.2f), (DestroyTime, 0f))
            .AddCurve(Visual, AnimatedProperty.Opacity, new Keyframe(0, 1), new Keyframe(DestroyTime, 0))
            .AddEvent(DestroyTime, "SetAnimationDestroyingFinished"));
        c.AddState("Disappear", Scale("Disappear", (0, 1f), (0.5f, 0f))
            .AddCurve(Visual, AnimatedProperty.Opacity, new Keyframe(0, 1), new Keyframe(0.5f, 0)));

        c.AddAnyStateTransition("Destroy").When("destroy");
        c.AddAnyStateTransition("Disappear").When("disAppear");
        foreach (var live in new[] { "Appear", "Normal", "Selected", "Land", "Tip", "Bomb" })
            c.AddTransition(live, "Appear").When("appear");
        c.AddExitTimeTransition("Appear", "Normal");
        c.AddTransition("Normal", "Selected").When("Idle");
        c.AddTransition("Normal", "Land").When("stop");
        c.AddTransition("Normal", "Tip").When("tip");
        c.AddTransition("Normal", "Bomb").When("package_idle");
        c.AddTransition("Normal", "Normal").When("IdleStop");
        c.AddTransition("Selected", "Normal").When("IdleStop");
        foreach (var brief in new[] { "Land", "Tip" })
        {
            c.AddTransition(brief, "Selected").When("Idle");
            c.AddExitTimeTransition(brief, "Normal");
        }
        // a second landing (a piece handed lower while it settles) squashes it again
        c.AddTransition("Land", "Land").When("stop");
        c.AddTransition("Bomb", "Selected").When("Idle");
        c.AddTransition("Bomb", "Land").When("stop");
        return c;
    }

    static AnimatorController BuildExplosionController()
    {
        var c = new AnimatorController("ItemExplosion");
        c.AddInteger("color", ExplosionColor.Resting);
        c.AddTrigger("stop");
        c.AddState("Resting", null);
        c.AddState("Pop", new AnimationClip("Pop")
            .AddCurve("", AnimatedProperty.LocalScaleX, new Keyframe(0, 0.5f), new Keyframe(0.45f, 1.3f))
            .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0, 0.5f), new Keyframe(0.45f, 1.3f))
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1), new Keyframe(0.45f, 0)));
        c.AddTransition("Resting", "Pop").WhenLess("color", ExplosionColor.Resting);
        c.AddTransition("Pop", "Resting").When("stop");
        return c;
    }

    static AnimationClip Scale(string name, params (float time, float value)[] keys)
    {
        var frames = keys.Select(k => new Keyframe(k.time, k.value)).ToArray();
        return new AnimationClip(name)
            .AddCurve(Visual, AnimatedProperty.LocalScaleX, frames)
            .AddCurve(Visual, AnimatedProperty.LocalScaleY, frames);
    }

    // the visual at its resting pose, whatever the last clip left
    static AnimationClip Rest(string name) => new AnimationClip(name)
        .AddCurve(Visual, AnimatedProperty.LocalScaleX, new Keyframe(0, 1))
        .AddCurve(Visual, AnimatedProperty.LocalScaleY, new Keyframe(0, 1))
        .AddCurve(Visual, AnimatedProperty.LocalPositionY, new Keyframe(0, 0))
        .AddCurve(Visual, AnimatedProperty.RotationZ, new Keyframe(0, 0))
        .AddCurve(Visual, AnimatedProperty.Opacity, new Keyframe(0, 1));
}
