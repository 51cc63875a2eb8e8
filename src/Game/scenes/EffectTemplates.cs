using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;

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
        Sprited("Stripes", "pieces/stripe_vertical", 4).SetParent(root, false);
        // the arrows' order follows the piece's sprite when the decoration starts
        var top = Sprited("TopArrow", "pieces/stripe_arrow_up", 0);
        top.SetParent(root, false);
        var bottom = Sprited("BottomArrow", "pieces/stripe_arrow_down", 0);
        bottom.SetParent(root, false);
        var wrap = root.AddComponent<StripesWrappEffect>();
        wrap.topArrow = top;
        wrap.bottomArrow = bottom;
        wrap.bombSelection1 = Templates.Load(BoardTemplates.HaloPath);
        return root;
    }

    // A soft beam, twice the screen's width so it crosses the whole line from any piece; it opens and fades.
    static SceneObject LineFlashEffect()
    {
        var root = Sprited("LineFlash", "effects/line_flash", 7);
        root.AddComponent<Animation>().clip = new AnimationClip("LineFlash")
            .AddCurve("", AnimatedProperty.LocalScaleX, new Keyframe(0, 2f))
            .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0, 0.3f), new Keyframe(0.15f, 1f), new Keyframe(LineFlashSeconds, 0.8f))
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1f), new Keyframe(0.25f, 1f), new Keyframe(LineFlashSeconds, 0f));
        return root;
    }

    // A soft ring that grows across the board while it fades.
    static SceneObject BombBlast()
    {
        var root = Sprited("BombSelection", "effects/ring", 6);
        root.AddComponent<BombSelection>();
        root.AddComponent<BombExplosion>();
        root.AddComponent<Animation>().clip = new AnimationClip("Blast")
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1f), new Keyframe(ColorMix.EffectSeconds, 0f));
        return root;
    }

    // A soft glow with sparks that fly out and fall; the sparks take a piece's colour when one is given.
    static SceneObject Firework()
    {
        var root = new SceneObject("Firework");
        var glow = Sprited("Glow", "effects/burst", 6);
        glow.SetParent(root, false);
        glow.AddComponent<Animation>().clip = ItemAnimations.Burst(1f);
        var sparks = new SceneObject("Sparks");
        sparks.SetParent(root, false);
        var emitter = sparks.AddComponent<SpriteParticles>();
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
        var root = Sprited("ColorMix", "effects/color_mix", 8);
        root.AddComponent<ColorMix>();
        root.AddComponent<Animation>().clip = new AnimationClip("ColorMix")
            .AddCurve("", AnimatedProperty.LocalScaleX, new Keyframe(0, 0f), new Keyframe(0.3f, 1.6f), new Keyframe(ColorMixFinishTime, 1.2f))
            .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0, 0f), new Keyframe(0.3f, 1.6f), new Keyframe(ColorMixFinishTime, 1.2f))
            .AddCurve("", AnimatedProperty.RotationZ, AnimationCurve.Linear(0, 0, ColorMixFinishTime, -360f))
            .AddEvent(ColorMixActionTime, nameof(ColorMix.StartAction))
            .AddEvent(ColorMixExplosionTime, nameof(ColorMix.Explosion))
            .AddEvent(ColorMixFinishTime, nameof(ColorMix.OnFinish));
        return root;
    }

    // A booster's celebration on a cell: a gold glow that swells, fires its firework and fades.
    static SceneObject BoostCelebration()
    {
        var root = Sprited("BoostAnimation", "effects/halo", 6);
        root.AddComponent<BoostAnimation>().appearingEffect = Templates.Load(BoardTemplates.AppearBurstPath);
        root.AddComponent<Animation>().clip = new AnimationClip("Boost")
            .AddCurve("", AnimatedProperty.LocalScaleX, new Keyframe(0, 0.5f), new Keyframe(BoostEffectTime, 2f), new Keyframe(0.8f, 2.2f))
            .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0, 0.5f), new Keyframe(BoostEffectTime, 2f), new Keyframe(0.8f, 2.2f))
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0, 1f), new Keyframe(BoostEffectTime, 1f), new Keyframe(0.8f, 0f))
            .AddEvent(BoostEffectTime, nameof(BoostAnimation.ShowEffect));
        return root;
    }

    static Sprite Sprite(string key) => BoardTemplates.Piece(key);

    static SceneObject Sprited(string name, string key, int sortingOrder)
    {
        var obj = new SceneObject(name);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = Sprite(key);
        r.sortingOrder = sortingOrder;
        return obj;
    }
}
