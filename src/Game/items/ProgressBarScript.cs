using System.Numerics;
using Platform.Core;
using Platform.UI;

/// <summary>
/// The score bar with its three star markers. The bar's image is the uncovered remainder of the bar: it
/// shrinks as the score grows and is gone at the three-star score. The first two markers sit where their
/// thresholds fall on the bar; the third marks its end.
/// </summary>
public class ProgressBarScript : Component
{
    /// <summary>Width of the bar in its markers' parent, centred on x = 0.</summary>
    public const float BarWidth = 532f;

    public static ProgressBarScript Instance;

    /// <summary>The bar's fill image (the remainder still to score).</summary>
    public Image slider;
    /// <summary>Fill amount of an untouched bar.</summary>
    public float maxWidth;
    /// <summary>The three star markers; the first child of each is its earned star.</summary>
    public SceneObject[] stars = [];
    /// <summary>Not read.</summary>
    public Vector3 pivot;
    /// <summary>Not read.</summary>
    public Vector3[] angles = [];

    protected override void OnEnable()
    {
        Instance = this;
        slider = GetComponent<Image>()!;
        maxWidth = 1f;
        UpdateDisplay(0);
        PrepareStars();
        // the level screen shows before the level file is read, so the markers are placed again once it is
        LevelManager.OnEnterGame += PrepareStars;
    }

    protected override void OnDisable() => LevelManager.OnEnterGame -= PrepareStars;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null!;
    }

    /// <summary>Shows a score of <paramref name="x"/> (1 is the three-star score).</summary>
    public void UpdateDisplay(float x)
    {
        float remainder = maxWidth - maxWidth * x;
        slider.fillAmount = remainder < 0 ? 0 : remainder;
    }

    /// <summary>An empty bar, for a new attempt.</summary>
    public void ResetBar() => UpdateDisplay(0);

    /// <summary>Puts the first two markers at their thresholds and hides every earned star.</summary>
    public void PrepareStars()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        var scores = lm.starScores;
        // without a three-star score there is nothing to measure against; the markers keep their places
        if (scores[2] > 0)
        {
            for (int k = 0; k < 2; k++)
            {
                long p = scores[k] * 100L / scores[2];
                var marker = stars[k].Transform;
                marker.LocalPosition = new Vector3(p * BarWidth / 100f - BarWidth / 2f, marker.LocalPosition.Y, 0);
            }
        }
        for (int k = 0; k < 3; k++)
            if (stars[k].ChildCount > 0) stars[k].GetChild(0).SetActive(false);
    }

    /// <summary>Adds <paramref name="x"/> to the shown remainder.</summary>
    public void AddValue(float x) => UpdateDisplay(slider.fillAmount / maxWidth + x);

    /// <summary>True when the remainder is whole; it is then shown untouched.</summary>
    public bool IsFull()
    {
        if (slider.fillAmount < maxWidth) return false;
        UpdateDisplay(0);
        return true;
    }
}
