/*
 * Checks the score bar, whose image shows the part still to be scored and so shrinks as points
 * come in. Most tests set thresholds or a score on a HUD scene, call the bar directly and read
 * marker positions or the fill amount. Others look at world positions, to prove the bar reads left
 * to right on screen, or open a level straight away, to prove its own limit and thresholds arrive
 * without the play panel. A helper at the end multiplies scales up the parents to detect
 * mirroring.
 */
using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Counters;

public class ProgressBarTests
{
    /// <summary>
    /// A marker's x is the bar's width times its whole percentage less one half. At the width of
    /// 532 that these numbers imply, 100 of 500 is 20 %, so 532 × (0.20 - 0.50) = -159.6; 800 of
    /// 1800 is cut to 44 %, giving 532 × -0.06 = -31.92.
    /// </summary>
    public static TheoryData<int[], float, float> Markers => new()
    {
        // thresholds → local x of the first two markers (the third stays at the bar's end)
        { [100, 250, 500], -159.6f, 0f },
        { [800, 1300, 1800], -31.92f, 117.04f },
        { [500, 1000, 1500], -90.44f, 85.12f },
        // integer percentages: 1/3 of the bar is 33 %
        { [1, 2, 3], -90.44f, 85.12f },
    };

    [Theory]
    [MemberData(nameof(Markers))]
    public void TheFirstTwoMarkersSitAtTheirThresholdsAndEarnedStarsAreHidden(int[] thresholds, float x1, float x2)
    {
        using var hud = new HudScene();
        hud.Lm.starScores = thresholds;
        var earned = hud.Lm.star1Anim;
        // The star is switched on first, so finding it inactive afterwards shows that PrepareStars
        // hid it.
        earned.SetActive(true);

        hud.Bar.PrepareStars();

        Assert.Equal(x1, hud.Marker(1).Transform.LocalPosition.X, 3);
        Assert.Equal(x2, hud.Marker(2).Transform.LocalPosition.X, 3);
        Assert.Equal(ProgressBarScript.BarWidth / 2, hud.Marker(3).Transform.LocalPosition.X, 3);
        Assert.All([1, 2, 3], k => Assert.Equal(0f, hud.Marker(k).Transform.LocalPosition.Y));
        Assert.False(earned.ActiveSelf);
        // The earned star is the marker's own child, so it travels with the marker when that is
        // moved.
        Assert.Same(hud.Marker(1).GetChild(0), hud.Lm.star1Anim);
    }

    [Fact]
    public void WithoutAThreeStarScoreTheMarkersKeepTheirPlaces()
    {
        using var hud = new HudScene();
        var before = hud.Marker(1).Transform.LocalPosition;
        // A third threshold of 0 gives no whole to take percentages of, so the markers must stay
        // where they were.
        hud.Lm.starScores = [0, 0, 0];
        hud.Bar.PrepareStars();
        Assert.Equal(before, hud.Marker(1).Transform.LocalPosition);
    }

    /// <summary>
    /// The fill is 1 - score / third and stops at 0: 900 of 1800 leaves 0.5, and 2500 of 1800
    /// leaves nothing instead of going negative.
    /// </summary>
    public static TheoryData<int, int, float> Fills => new()
    {
        // score, three-star score → fill amount of the remainder
        { 0, 1800, 1f },
        { 900, 1800, 0.5f },
        { 1500, 3000, 0.5f },
        { 1800, 1800, 0f },
        { 2500, 1800, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void TheRemainderShrinksWithTheScoreAndIsGoneAtThreeStars(int score, int third, float fill)
    {
        using var hud = new HudScene();
        // as the controller shows the score after every award
        hud.Bar.UpdateDisplay(score / (float)third);
        Assert.Equal(fill, hud.Bar.slider.fillAmount, 5);
        hud.Bar.ResetBar();
        Assert.Equal(1f, hud.Bar.slider.fillAmount);
    }

    [Fact]
    public void AValueCanBeAddedToTheRemainderAndAWholeRemainderIsFull()
    {
        using var hud = new HudScene();
        var bar = hud.Bar;
        Assert.Same(ProgressBarScript.Instance, bar);
        Assert.Same(hud.Obj("ProgressBar").GetComponent<Image>(), bar.slider);
        // Full refers to the remainder: it is true while nothing has been scored.
        Assert.True(bar.IsFull());
        bar.UpdateDisplay(0.5f);
        Assert.False(bar.IsFull());
        // The added value counts as progress, so it comes off the remainder: 0.5 - 0.25 leaves
        // 0.25.
        bar.AddValue(0.25f);
        Assert.Equal(0.25f, bar.slider.fillAmount, 5);
    }

    [Fact]
    public void OnScreenTheBarFillsFromTheLeftAndItsMarkersReadLeftToRight()
    {
        using var hud = new HudScene();
        hud.Lm.starScores = [100, 250, 500];
        hud.Bar.PrepareStars();
        float centre = hud.Obj("ProgressBar").Transform.Position.X;
        // the remainder is the part still to score, so its filled side is the bar's right end
        var slider = hud.Bar.slider.rectTransform;
        // rect.x is the rect's left edge in local space. Landing right of the centre in the world
        // means the image is drawn turned round.
        Assert.True(slider.Transform.TransformPoint(new Vector3(slider.rect.x, 0, 0)).X > centre);

        var xs = new[] { 1, 2, 3 }.Select(k => hud.Marker(k).Transform.Position.X).ToArray();
        // Local offsets are multiplied by the bar's scale to reach world units; 250 of 500 is
        // half, so the second marker sits on the centre itself.
        Assert.Equal(centre - 159.6f * HudSceneParts.BarScale, xs[0], 2);
        Assert.Equal(centre, xs[1], 2);
        Assert.Equal(centre + ProgressBarScript.BarWidth / 2 * HudSceneParts.BarScale, xs[2], 2);
        // The markers must have a positive overall x scale although the remainder is turned round,
        // or their art would appear flipped.
        Assert.All([1, 2, 3], k => Assert.True(hud.Marker(k).Transform.LossyScaleX() > 0, "a marker is drawn mirrored"));
    }

    /// <summary>
    /// The x values stand for 38 % and 69 % of the bar on level 13, and 44 % and 72 % on level 4.
    /// </summary>
    [Theory]
    [InlineData(13, "TIME", "hud/icon_time", -63.84f, 101.08f)]
    [InlineData(4, "MOVES", "hud/icon_moves", -31.92f, 117.04f)]
    public void ALevelOpenedAtOnceShowsItsOwnLimitAndThresholds(int level, string label, string icon, float x1, float x2)
    {
        // the shortcut goes straight from the map to the level, without the play panel reading the file first
        using var hud = new HudScene(false, (ProgressKeys.OpenLevel.Name, level), (ProgressKeys.OpenLevelTest.Name, 1));
        hud.Frames(2);

        Assert.Equal(GameState.PrepareGame, hud.Lm.GameStatus);
        Assert.Equal(label, hud.Label("Hud/LimitBox/MovesLabel").text);
        Assert.Equal(icon, hud.Obj("Hud/LimitBox/MovesTime").GetComponent<Image>()!.sprite!.Key);
        Assert.Equal(x1, hud.Marker(1).Transform.LocalPosition.X, 3);
        Assert.Equal(x2, hud.Marker(2).Transform.LocalPosition.X, 3);
        Assert.Equal(1f, hud.Bar.slider.fillAmount);
    }
}

/// <summary>
/// Works on the sign as well as the size of the scale, so a mirrored object can be told from an
/// upright one.
/// </summary>
static class TransformExtensions
{
    /// <summary>The x scale an object is drawn with (its own times its parents').</summary>
    public static float LossyScaleX(this Transform t)
    {
        float s = 1f;
        // Starts with the object itself and multiplies up to the root, so two negative scales
        // cancel out: -1 × -1 is drawn unmirrored. Rotation is not taken into account.
        for (var o = t.SceneObject; o != null; o = o.Parent) s *= o.Transform.LocalScale.X;
        return s;
    }
}
