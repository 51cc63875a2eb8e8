using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// The level screen's parts that a turn shows: the layer and template of the floating score labels, the line
/// flash, the three praise banners' look and show animation, the "NoMoreMatches" notice and the
/// "PreCompleteBanner" that greets a reached goal before the end-of-level bonus. Each banner hides
/// itself when its animation ends (its <see cref="AnimationManager"/> takes the end event).
/// </summary>
public static class TurnSceneParts
{
    public const string PopupScorePath = "Prefabs/PopupScore";
    public const string LineFlashPath = "Prefabs/Effects/LineFlash";
    public const string NoMoreMatchesName = "NoMoreMatches";
    public const string PreCompleteBannerName = "PreCompleteBanner";

    /// <summary>Seconds a praise banner stays, from popping in to fading away.</summary>
    public const float GratzSeconds = 1.6f;
    /// <summary>Seconds the no-move notice stays (the board is refilled 1 s after it appears).</summary>
    public const float NoMovesSeconds = 2.1f;

    /// <summary>Ribbon tints of the praise banners, from good to best: gold, pink, violet.</summary>
    public static readonly Color[] GratzTints = [new(1f, 0.84f, 0.42f), new(1f, 0.72f, 0.83f), new(0.8f, 0.73f, 1f)];

    static readonly Color Ink = new(0.137f, 0.149f, 0.231f);
    static readonly Color LabelOutline = new(0.137f, 0.149f, 0.231f);

    /// <summary>Adds the parts to the level screen and gives the controller their templates.</summary>
    public static void Build(LevelManager lm, SceneObject level)
    {
        var scoreLayer = new SceneObject(LevelManager.ScoreLayerName);
        scoreLayer.SetParent(level, false);
        lm.popupScorePrefab = Templates.Register(PopupScorePath, ScoreLabelTemplate);
        // the special-piece art may bring its own flash
        lm.stripesEffectPrefab ??= Templates.Register(LineFlashPath, LineFlash);

        var canvas = level.FindChild("Canvas")!;
        for (int i = 0; i < lm.gratzWords.Length && i < GratzTints.Length; i++)
            if (lm.gratzWords[i] is { } word) DressPraise(word, GratzTints[i]);
        BuildNoMoreMatches(canvas);
        BuildPreCompleteBanner(canvas);
    }

    // ---- score labels and line flash ----

    static SceneObject ScoreLabelTemplate()
    {
        var root = new SceneObject("PopupScore");
        var text = root.AddComponent<TextRenderer>();
        text.size = 0.75f;
        text.sortingOrder = 10;
        text.color = Color.white;
        text.outlineColor = LabelOutline;
        root.AddComponent<ScoreLabel>().text = text;
        return root;
    }

    static SceneObject LineFlash()
    {
        var root = new SceneObject("LineFlash");
        var r = root.AddComponent<SpriteRenderer>();
        r.sprite = BoardTemplates.Piece("effects/line_flash");
        r.sortingOrder = 7;
        var clip = new AnimationClip("LineFlash")
            .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0f, 0.3f), new Keyframe(0.1f, 1.25f), new Keyframe(0.3f, 1f))
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0f, 0f), new Keyframe(0.08f, 1f), new Keyframe(0.55f, 1f), new Keyframe(1f, 0f));
        root.AddComponent<Platform.Animation.Animation>().clip = clip;
        return root;
    }

    // ---- praise banners ----

    // The placeholder word gets a tinted ribbon behind it, a sparkle at each end and its show animation.
    static void DressPraise(SceneObject word, Color tint)
    {
        var ribbon = Ui("Ribbon", word, Vector2.Zero, new Vector2(800, 200));
        ribbon.SetAsFirstSibling();
        var image = ribbon.AddComponent<Image>();
        image.sprite = SpriteLibrary.Get("banners/praise_ribbon");
        image.color = tint;
        image.raycastTarget = false;
        for (int side = -1; side <= 1; side += 2)
        {
            var sparkle = Ui(side < 0 ? "SparkleLeft" : "SparkleRight", word, new Vector2(330 * side, 70), new Vector2(80, 80));
            var s = sparkle.AddComponent<Image>();
            s.sprite = SpriteLibrary.Get("banners/praise_sparkle");
            s.raycastTarget = false;
        }
        if (word.FindChild("Text")?.GetComponent<Text>() is { } text)
        {
            text.color = Ink;
            text.outlineColor = Color.white;
        }
        word.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Animate(word, PraiseClip());
    }

    static AnimationClip PraiseClip()
    {
        const float end = GratzSeconds, leave = end - 0.4f;
        Keyframe[] scale = [new(0f, 0.3f), new(0.18f, 1.15f), new(0.3f, 1f), new(leave, 1f), new(end, 0.9f)];
        return new AnimationClip("GratzShow")
            .AddCurve("", AnimatedProperty.LocalScaleX, scale)
            .AddCurve("", AnimatedProperty.LocalScaleY, scale)
            .AddCurve("", AnimatedProperty.RotationZ, new Keyframe(0f, -8f), new Keyframe(0.3f, 3f), new Keyframe(0.45f, 0f))
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0f, 0f), new Keyframe(0.12f, 1f), new Keyframe(leave, 1f), new Keyframe(end, 0f))
            .AddCurve("SparkleLeft", AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(end, 180f))
            .AddCurve("SparkleRight", AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(end, -180f))
            .AddEvent(end, AnimationManager.FinishedEvent);
    }

    // ---- the no-move notice ----

    static void BuildNoMoreMatches(SceneObject canvas)
    {
        var notice = Notice(NoMoreMatchesName, canvas, 150, "board/board_background",
            ("Icon", "banners/shuffle", 90, 160), ("No more moves!", 84, -50), ("Let's mix the pieces!", 56, -140));
        notice.AddComponent<AnimationManager>().PlayOnEnable = false;
        Animate(notice, NoMovesClip());
        notice.SetActive(false);
    }

    static AnimationClip NoMovesClip()
    {
        const float end = NoMovesSeconds, leave = end - 0.3f;
        Keyframe[] scale = [new(0f, 0.4f), new(0.22f, 1.08f), new(0.35f, 1f), new(leave, 1f), new(end, 0.6f)];
        return new AnimationClip("NoMoreMatchesShow")
            .AddCurve("", AnimatedProperty.LocalScaleX, scale)
            .AddCurve("", AnimatedProperty.LocalScaleY, scale)
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(leave, 1f), new Keyframe(end, 0f))
            .AddCurve("Icon", AnimatedProperty.RotationZ, new Keyframe(0f, 0f), new Keyframe(end, -360f))
            .AddEvent(end, AnimationManager.FinishedEvent);
    }

    // ---- the goal-reached banner ----

    // Shown and hidden by the win sequence (3 s); it only pops in and bobs, so it needs no end event.
    static void BuildPreCompleteBanner(SceneObject canvas)
    {
        // below the middle: a praise banner from the winning chain may still show above it
        var banner = Notice(PreCompleteBannerName, canvas, -230, "banners/complete_card",
            ("Star", "banners/complete_star", 200, 220), ("You did it!", 96, -10), ("Now the bonus flowers!", 56, -120));
        Animate(banner, PreCompleteClip());
        banner.SetActive(false);
    }

    static AnimationClip PreCompleteClip()
    {
        Keyframe[] scale = [new(0f, 0.3f), new(0.25f, 1.1f), new(0.4f, 1f)];
        return new AnimationClip("PreCompleteShow")
            .AddCurve("", AnimatedProperty.LocalScaleX, scale)
            .AddCurve("", AnimatedProperty.LocalScaleY, scale)
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f))
            .AddCurve("Star", AnimatedProperty.RotationZ, new Keyframe(0.3f, 0f), new Keyframe(0.9f, -12f), new Keyframe(1.5f, 12f), new Keyframe(2.1f, -12f), new Keyframe(2.7f, 0f));
    }

    // ---- small builders ----

    /// <summary>A card of 860 × 460 at height <paramref name="y"/> with a picture, a title and a caption, which
    /// lets the pointer through.</summary>
    static SceneObject Notice(string name, SceneObject canvas, float y, string cardSprite,
        (string name, string sprite, float y, float size) picture, (string text, float size, float y) title,
        (string text, float size, float y) caption)
    {
        var notice = Ui(name, canvas, new Vector2(0, y), new Vector2(860, 460));
        Picture("Card", notice, cardSprite, Vector2.Zero, new Vector2(860, 460));
        Picture(picture.name, notice, picture.sprite, new Vector2(0, picture.y), new Vector2(picture.size));
        Label("Title", notice, title.text, new Vector2(0, title.y), title.size);
        Label("Caption", notice, caption.text, new Vector2(0, caption.y), caption.size);
        notice.AddComponent<CanvasGroup>().blocksRaycasts = false;
        return notice;
    }

    static void Picture(string name, SceneObject parent, string sprite, Vector2 position, Vector2 size)
    {
        var image = Ui(name, parent, position, size).AddComponent<Image>();
        image.sprite = SpriteLibrary.Get(sprite);
        image.raycastTarget = false;
    }

    static void Animate(SceneObject obj, AnimationClip clip)
    {
        var animation = obj.AddComponent<Platform.Animation.Animation>();
        animation.clip = clip;
    }

    static SceneObject Ui(string name, SceneObject parent, Vector2 position, Vector2 size) => SceneUi.Ui(name, parent, position, size);

    static void Label(string name, SceneObject parent, string text, Vector2 position, float fontSize) =>
        SceneUi.Label(name, parent, text, position, fontSize, Ink);
}
