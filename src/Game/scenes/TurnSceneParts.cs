using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using QAV.Localisation;
using static SceneUi;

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

    /// <summary>The praise words, from good to best.</summary>
    public static string[] PraiseWords => [Strings.Get("praise.great"), Strings.Get("praise.super"), Strings.Get("praise.amazing")];

    /// <summary>Adds the parts to the level screen and its canvas and gives the controller their templates.</summary>
    public static void Build(LevelManager lm, SceneObject level, SceneObject canvas)
    {
        SceneWorld.Child(LevelManager.ScoreLayerName, level);
        lm.popupScorePrefab = Templates.Register(PopupScorePath, ScoreLabelTemplate);
        // the special-piece art may bring its own flash
        lm.stripesEffectPrefab ??= Templates.Register(LineFlashPath, LineFlash);
        BuildNoMoreMatches(canvas);
        BuildPreCompleteBanner(canvas);
    }

    // ---- score labels and line flash ----

    static SceneObject ScoreLabelTemplate()
    {
        var root = new SceneObject("PopupScore");
        var text = TextStyles.PopupScore.ApplyTo(root.AddComponent<TextRenderer>());
        text.sortingOrder = 10;
        root.AddComponent<ScoreLabel>().text = text;
        return root;
    }

    static SceneObject LineFlash()
    {
        var root = SceneWorld.NewSprite("LineFlash", BoardTemplates.Piece("effects/line_flash"), 7).SceneObject;
        var clip = new AnimationClip("LineFlash")
            .AddCurve("", AnimatedProperty.LocalScaleY, new Keyframe(0f, 0.3f), new Keyframe(0.1f, 1.25f), new Keyframe(0.3f, 1f))
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0f, 0f), new Keyframe(0.08f, 1f), new Keyframe(0.55f, 1f), new Keyframe(1f, 0f));
        Animate(root, clip);
        return root;
    }

    // ---- praise banners ----

    /// <summary>
    /// The three praise banners ("gratzWord1" to "gratzWord3") under the level canvas, hidden: each word on a
    /// ribbon in its tint with a sparkle at each end, and its show animation.
    /// </summary>
    public static SceneObject[] BuildPraise(SceneObject canvas)
    {
        var words = new SceneObject[PraiseWords.Length];
        for (int i = 0; i < words.Length; i++)
        {
            var word = Ui("gratzWord" + (i + 1), canvas, new Vector2(0, 300), new Vector2(800, 200));
            word.AddComponent<AnimationManager>().PlayOnEnable = false;
            Picture("Ribbon", word, "banners/praise_ribbon", Vector2.Zero, new Vector2(800, 200), keepAspect: false).color = Palette.Praise[i];
            Label("Text", word, PraiseWords[i], Vector2.Zero, TextStyles.Praise);
            for (int side = -1; side <= 1; side += 2)
                Picture(side < 0 ? "SparkleLeft" : "SparkleRight", word, "banners/praise_sparkle", new Vector2(330 * side, 70), new Vector2(80, 80), keepAspect: false);
            word.AddComponent<CanvasGroup>().blocksRaycasts = false;
            Animate(word, PraiseClip());
            words[i] = Hidden(word);
        }
        return words;
    }

    static AnimationClip PraiseClip()
    {
        const float end = GratzSeconds, leave = end - 0.4f;
        Keyframe[] scale = [new(0f, 0.3f), new(0.18f, 1.15f), new(0.3f, 1f), new(leave, 1f), new(end, 0.9f)];
        return new AnimationClip("GratzShow")
            .AddScaleCurves("", scale)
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
            ("Icon", "banners/shuffle", 90, 160), (Strings.Get("notice.nomoves.title"), TextStyles.Headline, -50), (Strings.Get("notice.nomoves.text"), -140));
        notice.AddComponent<AnimationManager>().PlayOnEnable = false;
        Animate(notice, NoMovesClip());
        notice.SetActive(false);
    }

    static AnimationClip NoMovesClip()
    {
        const float end = NoMovesSeconds, leave = end - 0.3f;
        Keyframe[] scale = [new(0f, 0.4f), new(0.22f, 1.08f), new(0.35f, 1f), new(leave, 1f), new(end, 0.6f)];
        return new AnimationClip("NoMoreMatchesShow")
            .AddScaleCurves("", scale)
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
            ("Star", "banners/complete_star", 200, 220), (Strings.Get("notice.bonus.title"), TextStyles.BigHeadline, -10), (Strings.Get("notice.bonus.text"), -120));
        Animate(banner, PreCompleteClip());
        banner.SetActive(false);
    }

    static AnimationClip PreCompleteClip()
    {
        Keyframe[] scale = [new(0f, 0.3f), new(0.25f, 1.1f), new(0.4f, 1f)];
        return new AnimationClip("PreCompleteShow")
            .AddScaleCurves("", scale)
            .AddCurve("", AnimatedProperty.Opacity, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f))
            .AddCurve("Star", AnimatedProperty.RotationZ, new Keyframe(0.3f, 0f), new Keyframe(0.9f, -12f), new Keyframe(1.5f, 12f), new Keyframe(2.1f, -12f), new Keyframe(2.7f, 0f));
    }

    // ---- small builders ----

    /// <summary>A card of 860 × 460 at height <paramref name="y"/> with a picture, a title and a caption, which
    /// lets the pointer through.</summary>
    /// <summary>The width a notice's words have on its card.</summary>
    const float NoticeTextWidth = 820f;

    static SceneObject Notice(string name, SceneObject canvas, float y, string cardSprite,
        (string name, string sprite, float y, float size) picture, (string text, TextStyle style, float y) title,
        (string text, float y) caption)
    {
        var notice = Ui(name, canvas, new Vector2(0, y), new Vector2(860, 460));
        Picture("Card", notice, cardSprite, Vector2.Zero, new Vector2(860, 460), keepAspect: false);
        Picture(picture.name, notice, picture.sprite, new Vector2(0, picture.y), new Vector2(picture.size), keepAspect: false);
        // one line whatever the language: a second would run into the caption below
        Label("Title", notice, title.text, new Vector2(0, title.y), PanelSceneParts.OneLine(title.style, title.text, NoticeTextWidth), NoticeTextWidth);
        Label("Caption", notice, caption.text, new Vector2(0, caption.y), TextStyles.Line);
        notice.AddComponent<CanvasGroup>().blocksRaycasts = false;
        return notice;
    }
}
