using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using static SceneUi;
using static SceneWorld;

/// <summary>
/// Makes and registers the templates of the special pieces' effects: the striped decoration, the line flash,
/// the booster blast and firework, and the two booster objects. Soft and calm: every effect grows or fades
/// once, none blinks. Sorting orders on "Default": the striped decoration's arrows one below the piece, its bands 4, effects 6
/// and 7, the colour mix 8.
/// </summary>
public static class EffectTemplates
{
    public const string StripeEffectPath = "Prefabs/StripeEffect";
    /// <summary>The beam across a cleared line (the controller's <see cref="LevelManager.stripesEffectPrefab"/>).</summary>
    public const string LineFlashPath = "Prefabs/Effects/line_flash";
    /// <summary>The blast ring of a booster.</summary>
    public const string BombSelectionPath = "Prefabs/Effects/bomb_selection";
    public const string FireworkPath = "Prefabs/Effects/Firework";
    public const string ColorMixPath = "Prefabs/Effects/ColorMix";
    public const string BoostAnimationPath = "Prefabs/Effects/BoostAnimation";

    /// <summary>Seconds the line flash takes to fade (the flash object itself lives 1 s).</summary>
    public const float LineFlashSeconds = 0.6f;
    /// <summary>Moments of the colour mix's steps in its animation.</summary>
    public const float ColorMixActionTime = 0.35f, ColorMixExplosionTime = 0.8f, ColorMixFinishTime = 1.2f;
    /// <summary>Moment of the booster celebration's firework in its animation.</summary>
    public const float BoostEffectTime = 0.3f;

    /// <summary>The line flash template once <see cref="Register"/> has run.</summary>
    public static Template? LineFlash { get; private set; }

    /// <summary>Registers every effect template by its path.</summary>
    public static void Register()
    {
        Templates.Register(StripeEffectPath, StripeEffect);
        LineFlash = Templates.Register(LineFlashPath, LineFlashEffect);
        Templates.Register(BombSelectionPath, BombBlast);
        Templates.Register(FireworkPath, Firework);
        Templates.Register(ColorMixPath, ColorMixEffect);
        Templates.Register(BoostAnimationPath, BoostCelebration);
    }

    // Bands over the piece; the arrows start at the piece's centre behind it and slide out along the stripe.
    static SceneObject StripeEffect()
    {
        var root = new SceneObject("StripeEffect");
        NewSprite("Stripes", Sprite("pieces/stripe_vertical"), 4, root);
        // the arrows' order follows the piece's sprite when the decoration starts
        var top = NewSprite("TopArrow", Sprite("pieces/stripe_arrow_up"), 0, root).SceneObject;
        var bottom = NewSprite("BottomArrow", Sprite("pieces/stripe_arrow_down"), 0, root).SceneObject;
        var wrap = root.AddComponent<StripesWrappEffect>();
        wrap.topArrow = top;
        wrap.bottomArrow = bottom;
        wrap.bombSelection1 = Templates.Load(BoardTemplates.HaloPath);
        return root;
    }

    // A soft beam, twice the screen's width so it crosses the whole line from any piece; it opens and fades.
    static SceneObject LineFlashEffect()
    {
        var root = NewSprite("LineFlash", Sprite("effects/line_flash"), 7).SceneObject;
        Animate(root, LineFlashClip);
        return root;
    }

    // one clip for every flash: a long chain reaction makes dozens of them
    static readonly AnimationClip LineFlashClip = new AnimationClip("LineFlash")
        .AddCurve("", AnimatedProperty.LocalScaleX, new Keyframe(0, 2f))
        .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0, 0.3f), new Keyframe(0.15f, 1f), new Keyframe(LineFlashSeconds, 0.8f))
        .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1f), new Keyframe(0.25f, 1f), new Keyframe(LineFlashSeconds, 0f));

    // A soft ring that grows across the board while it fades.
    static SceneObject BombBlast()
    {
        var root = NewSprite("BombSelection", Sprite("effects/ring"), 6).SceneObject;
        root.AddComponent<BombSelection>();
        root.AddComponent<BombExplosion>();
        Animate(root, new AnimationClip("Blast")
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1f), new Keyframe(ColorMix.EffectSeconds, 0f)));
        return root;
    }

    // A soft glow with sparks that fly out and fall; the sparks take a piece's colour when one is given.
    static SceneObject Firework()
    {
        var root = new SceneObject("Firework");
        var glow = NewSprite("Glow", Sprite("effects/burst"), 6, root).SceneObject;
        Animate(glow, ItemAnimations.Burst(1f));
        var emitter = Child("Sparks", root).AddComponent<SpriteParticles>();
        emitter.sprite = Sprite("effects/spark");
        emitter.maxParticles = 16;
        emitter.burstOnStart = 16;
        emitter.lifetime = 0.9f;
        emitter.minSpeed = 1.5f;
        emitter.maxSpeed = 3f;
        emitter.gravity = 4f;
        emitter.sortingOrder = 7;
        return root;
    }

    // The colour-mix booster: the six colours swirl in, recolour the board, blast and leave.
    static SceneObject ColorMixEffect()
    {
        var root = NewSprite("ColorMix", Sprite("effects/color_mix"), 8).SceneObject;
        root.AddComponent<ColorMix>();
        Animate(root, new AnimationClip("ColorMix")
            .AddScaleCurves("", new(0, 0f), new(0.3f, 1.6f), new(ColorMixFinishTime, 1.2f))
            .AddCurve("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, ColorMixFinishTime, -360f))
            .AddEvent(ColorMixActionTime, nameof(ColorMix.StartAction))
            .AddEvent(ColorMixExplosionTime, nameof(ColorMix.Explosion))
            .AddEvent(ColorMixFinishTime, nameof(ColorMix.OnFinish)));
        return root;
    }

    // A booster's celebration on a cell: a gold glow that swells, fires its firework and fades.
    static SceneObject BoostCelebration()
    {
        var root = NewSprite("BoostAnimation", Sprite("effects/halo"), 6).SceneObject;
        root.AddComponent<BoostAnimation>().appearingEffect = Templates.Load(BoardTemplates.AppearBurstPath);
        Animate(root, new AnimationClip("Boost")
            .AddScaleCurves("", new(0, 0.5f), new(BoostEffectTime, 2f), new(0.8f, 2.2f))
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1f), new Keyframe(BoostEffectTime, 1f), new Keyframe(0.8f, 0f))
            .AddEvent(BoostEffectTime, nameof(BoostAnimation.ShowEffect)));
        return root;
    }

    static Sprite Sprite(string key) => BoardTemplates.Piece(key);
}
