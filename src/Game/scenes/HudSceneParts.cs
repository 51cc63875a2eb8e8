using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using QAV.Localisation;
using static SceneUi;

/// <summary>What <see cref="HudSceneParts.Build"/> made that the controller is given.</summary>
public sealed record HudParts(
    SceneObject TargetIngr, SceneObject TargetBlocks, SceneObject TargetScore, SceneObject TargetCages, SceneObject TargetBombs,
    SceneObject[] EarnedStars, HudLayout? Layout = null);

/// <summary>
/// The level screen's heads-up display: on a tall screen a soft strip across the top with the moves or time
/// on the left, the score on the right, the goal boxes in the middle and the star bar under them; on a wide
/// screen the same parts stacked in a column beside the board (<see cref="HudLayout"/>). Objects are named as the play code finds them ("Limit",
/// "ProgressBar", "Targets/TargetBlocks" …); the goal-box template is the controller's goal icon.
/// </summary>
public static class HudSceneParts
{
    /// <summary>Path of the goal-box template (one goal icon with its counters).</summary>
    public const string TargetIconPath = "Prefabs/UI/TargetIcon";
    /// <summary>Scale of the star bar (its markers' space is 532 units wide).</summary>
    public const float BarScale = 0.84f;

    // panel geometry: 8 px below the top edge, 290 tall, boxes of 254 on either side of a 516 middle
    const float PanelY = -153f, BoxX = 393f, GoalY = 45f, BarY = -97f, NumberY = -30f, CaptionY = 88f;
    /// <summary>Room for the limit's caption, from just right of its icon to the box's rounded edge.</summary>
    const float CaptionWidth = 160f;

    /// <summary>Builds the display under the level canvas, before the panels so they cover it.</summary>
    public static HudParts Build(SceneObject canvas)
    {
        var layout = canvas.AddComponent<HudLayout>();
        var hud = Top("Hud", canvas, new Vector2(0, PanelY), LevelLayout.HudStrip);
        layout.stripPanel = Picture(hud, "hud/top_panel");
        var limitBox = BuildLimitBox(hud);
        var scoreBox = BuildScoreBox(hud);
        var goalFrame = Ui("GoalFrame", hud, new Vector2(0, GoalY), new Vector2(516, 176));
        Picture(goalFrame, "hud/goal_frame");
        var targets = BuildTargets(canvas, out var targetsRoot);
        var earned = BuildStarBar(canvas, out var track, out var bar);
        // last, so its alarm pulse grows over its neighbours
        var limit = BuildLimit(canvas);

        // the column: the two counter boxes side by side, the goals under them, then the star bar
        var column = LevelLayout.HudColumn;
        var centre = new Vector2(LevelLayout.Margin + column.X / 2f, -LevelLayout.HudTop - column.Y / 2f);
        var boxes = new Vector2(ColumnBoxX, column.Y / 2f - 133f);
        var goals = new Vector2(0f, boxes.Y - 133f - 16f - 88f);
        var barAt = new Vector2(0f, goals.Y - 88f - 16f - 40f);
        var topLeft = new Vector2(0f, 1f);
        layout.Add(hud, topLeft, centre, column);
        layout.Add(limitBox, new Vector2(0.5f), new Vector2(-boxes.X, boxes.Y), scales: false);
        layout.Add(scoreBox, new Vector2(0.5f), boxes, scales: false);
        layout.Add(goalFrame, new Vector2(0.5f), goals, scales: false);
        layout.Add(targetsRoot, topLeft, centre + goals);
        layout.Add(track, topLeft, centre + barAt);
        layout.Add(bar, topLeft, centre + barAt);
        layout.Add(limit, topLeft, centre + new Vector2(-boxes.X, boxes.Y + NumberY));
        layout.limit = limit.GetComponent<LimitCounter>();
        return targets with { EarnedStars = earned, Layout = layout };
    }

    // the counter boxes' centres in the column, either side of its middle
    const float ColumnBoxX = 135f;

    /// <summary>Gives the controller the goal displays, the earned stars and the goal-box template.</summary>
    public static void ApplyTo(LevelManager lm, HudParts hud)
    {
        lm.ingrTargetObject = hud.TargetIngr;
        lm.blocksTargetObject = hud.TargetBlocks;
        lm.scoreTargetObject = hud.TargetScore;
        lm.cageTargetObject = hud.TargetCages;
        lm.bombTargetObject = hud.TargetBombs;
        (lm.star1Anim, lm.star2Anim, lm.star3Anim) = (hud.EarnedStars[0], hud.EarnedStars[1], hud.EarnedStars[2]);
        lm.ingrPrefab = Templates.Register(TargetIconPath, TargetIcon);
    }

    // ---- limit and score ----

    static SceneObject BuildLimitBox(SceneObject hud)
    {
        var box = Ui("LimitBox", hud, new Vector2(-BoxX, 0), new Vector2(254, 266));
        Picture(box, "hud/counter_box");
        var icon = Ui("MovesTime", box, new Vector2(-86, CaptionY), new Vector2(64, 64));
        var under = Picture(icon, "hud/icon_moves");
        icon.AddComponent<MovesTime>().sprites = [SpriteLibrary.Get("hud/icon_moves"), SpriteLibrary.Get("hud/icon_time")];
        // on a timed level the clock drains as the seconds go
        var fill = Picture(Stretched("Clock", icon), "hud/icon_time");
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.Enabled = false;
        var clock = icon.AddComponent<DrainingClock>();
        (clock.fill, clock.under) = (fill, under);
        // the caption sits between the icon and the box's rounded edge, at a size where either word fits
        string moves = Strings.Get(MovesLabel.MovesKey), time = Strings.Get(MovesLabel.SecondsKey);
        float size = MathF.Min(TextStyles.HudCaption.Size, CaptionWidth / MathF.Max(PanelSceneParts.TitleWidth(moves), PanelSceneParts.TitleWidth(time)));
        Label("MovesLabel", box, moves, new Vector2(32, CaptionY), new Vector2(CaptionWidth, 56), TextStyles.HudCaption.Sized(size))
            .SceneObject.AddComponent<MovesLabel>();
        return box;
    }

    static SceneObject BuildScoreBox(SceneObject hud)
    {
        var box = Ui("ScoreBox", hud, new Vector2(BoxX, 0), new Vector2(254, 266));
        Picture(box, "hud/counter_box");
        Label("ScoreLabel", box, Strings.Get("hud.score"), new Vector2(0, CaptionY), new Vector2(230, 56), TextStyles.HudCaption);
        Label("Score", box, "0", new Vector2(0, NumberY), new Vector2(240, 100), TextStyles.HudScore).SceneObject.AddComponent<ScoreCounter>();
        return box;
    }

    // The counter sits at the time scale on every level, so a moves level and a time level look alike.
    static SceneObject BuildLimit(SceneObject canvas)
    {
        var limit = Top("Limit", canvas, new Vector2(-BoxX, PanelY + NumberY), new Vector2(700, 300));
        limit.Transform.LocalScale = new Vector3(LimitCounter.TimeLabelScale);
        Label(limit, "", TextStyles.Limit);
        limit.AddComponent<LimitCounter>();
        return limit;
    }

    // ---- star bar ----

    // The remainder image is mirrored so that it shrinks toward the bar's right end; its markers' parent is
    // mirrored back, so the markers sit at their thresholds from the left.
    static SceneObject[] BuildStarBar(SceneObject canvas, out SceneObject track, out SceneObject bar)
    {
        var barSize = new Vector2(ProgressBarScript.BarWidth, 52);
        track = Top("ProgressTrack", canvas, new Vector2(0, PanelY + BarY), barSize);
        track.Transform.LocalScale = new Vector3(BarScale, BarScale, 1);
        Picture(track, "hud/bar_fill");

        bar = Top("ProgressBar", canvas, new Vector2(0, PanelY + BarY), barSize);
        bar.Transform.LocalScale = new Vector3(-BarScale, BarScale, 1);
        var slider = Picture(bar, "hud/bar_empty");
        slider.type = ImageType.Filled;
        slider.fillMethod = FillMethod.Horizontal;
        Picture(Ui("Frame", bar, Vector2.Zero, barSize), "hud/bar_frame");
        var markers = Ui("Stars", bar, Vector2.Zero, barSize);
        markers.Transform.LocalScale = new Vector3(-1, 1, 1);
        var stars = new SceneObject[3];
        var earnedStars = new SceneObject[3];
        float half = ProgressBarScript.BarWidth / 2f;
        float[] xs = [-half / 3f, half / 3f, half];
        for (int k = 0; k < 3; k++)
        {
            stars[k] = Ui("Star" + (k + 1), markers, new Vector2(xs[k], 0), new Vector2(90, 90));
            Picture(stars[k], "hud/star_marker");
            earnedStars[k] = Hidden(Picture("Star", stars[k], "hud/star_earned", Vector2.Zero, new Vector2(90, 90)).SceneObject);
        }
        bar.AddComponent<ProgressBarScript>().stars = stars;
        return earnedStars;
    }

    // ---- goals ----

    // the star markers are filled in by the caller
    static HudParts BuildTargets(SceneObject canvas, out SceneObject targets)
    {
        targets = Top("Targets", canvas, new Vector2(0, PanelY + GoalY), new Vector2(516, 176));
        return new HudParts(
            Hidden(Ui("TargetIngr", targets, Vector2.Zero, new Vector2(516, 176))),
            Hidden(GoalDisplay("TargetBlocks", targets, Target.BLOCKS, "obstacles/block_1")),
            Hidden(GoalDisplay("TargetScore", targets, Target.SCORE, "hud/star_earned")),
            // a piece behind the cage, so the picture reads as a caught piece
            Hidden(GoalDisplay("TargetCages", targets, Target.CAGES, "obstacles/cage", "pieces/piece_1")),
            Hidden(GoalDisplay("TargetBombs", targets, Target.BOMBS, "pieces/piece_0_bomb")),
            []);
    }

    /// <summary>An in-level goal display: its picture on the left, its counter or tick on the right.</summary>
    static SceneObject GoalDisplay(string name, SceneObject parent, Target target, string picture, string? under = null)
    {
        var root = Ui(name, parent, Vector2.Zero, new Vector2(516, 176));
        var gui = root.AddComponent<TargetGUI>();
        var at = new Vector2(-90, 0);
        if (under != null) Picture(Ui("Under", root, at, new Vector2(120, 120)), under);
        var image = Ui("Image", root, at, new Vector2(120, 120));
        gui.image = Picture(image, picture);
        var count = Label("CountIngr", root, "", new Vector2(60, 0), new Vector2(260, 90), TextStyles.HudGoalCount);
        gui.text = count.SceneObject;
        gui.check = Hidden(Ui("Check", root, new Vector2(60, 0), new Vector2(96, 96)));
        Picture(gui.check, "hud/tick");
        count.SceneObject.AddComponent<TargetCounter>().target = target;
        return root;
    }

    /// <summary>The size of a goal's row in a menu panel.</summary>
    public static readonly Vector2 MenuRow = new(340, 112);

    /// <summary>One goal icon as the goal set-up clones it: picture, in-level counter or tick, menu frame and count.</summary>
    static SceneObject TargetIcon()
    {
        var root = new SceneObject("Ingr");
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(150, 176);
        var gui = root.AddComponent<TargetGUI>();
        gui.star = SpriteLibrary.Get("hud/star_earned");
        gui.bomb = SpriteLibrary.Get("pieces/piece_0_bomb");
        // in a menu panel the goal is a row: its picture on the left of a bar, the count beside it
        gui.bigBack = Hidden(Ui("BigBack", root, Vector2.Zero, new Vector2(MenuRow.X, MenuRow.Y)));
        Picture(gui.bigBack, "hud/goal_frame", keepAspect: false);
        gui.small = Hidden(Ui("Small", root, new Vector2(0, 26), new Vector2(130, 130)));
        Picture(gui.small, "hud/goal_box_small");
        (gui.levelImageAt, gui.menuImageAt) = (new Vector2(0, 26), new Vector2(-MenuRow.X / 4f, 0));
        gui.image = Picture(Ui("Image", root, gui.levelImageAt, new Vector2(96, 96)), null);
        var count = Label("CountIngr", root, "", new Vector2(0, -50), new Vector2(150, 56), TextStyles.GoalIconCount);
        count.SceneObject.AddComponent<TargetCounter>();
        gui.text = count.SceneObject;
        gui.check = Hidden(Ui("Check", root, new Vector2(0, -50), new Vector2(60, 60)));
        Picture(gui.check, "hud/tick");
        var menuCount = Label(Counter_.MenuCountName, root, "", new Vector2(MenuRow.X / 4f, 0), new Vector2(160, 66), TextStyles.GoalIconMenuCount);
        menuCount.SceneObject.AddComponent<Counter_>();
        gui.textForMenu = Hidden(menuCount.SceneObject);
        return root;
    }
}
