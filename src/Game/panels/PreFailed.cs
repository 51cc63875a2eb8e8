using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// The failure banner: the buy button's picture for the level's limit, and two goal rows that each show a tick
/// when met or a cross when not (row 1 the level's goal, row 2 the first star).
/// </summary>
public class PreFailed : Component
{
    /// <summary>The buy button's pictures: 0 for a moves level, 1 for a timed level.</summary>
    public Sprite[] buyButtons = new Sprite[2];
    /// <summary>The image that shows one of <see cref="buyButtons"/>.</summary>
    public Image buyButton;

    protected override void OnEnable()
    {
        if (buyButton != null && buyButtons.Length > 1)
            buyButton.sprite = buyButtons[LevelManager.THIS.limitType == LIMIT.TIME ? 1 : 0];
        SetTargets();
    }

    /// <summary>Marks both goal rows met or unmet from the level in play.</summary>
    public void SetTargets()
    {
        var lm = LevelManager.THIS;
        SetRow(2, lm.Score >= lm.starScores[0]);
        switch (lm.target)
        {
            case Target.COLLECT:
            case Target.ITEMS:
                for (int i = 0; i < lm.NumIngredients && i < lm.ingrTarget.Count; i++)
                {
                    bool met = lm.ingrTarget[i].count <= 0;
                    SetRow(1, met);
                    if (!met) break;
                }
                break;
            case Target.SCORE:
                SetRow(1, lm.Score >= lm.GetScoresOfTargetStars());
                break;
            case Target.BLOCKS:
                SetRow(1, lm.targetBlocks <= 0);
                break;
        }
    }

    void SetRow(int row, bool met)
    {
        SceneObject.FindChild("Banner/Targets/TargetCheck" + row)?.SetActive(met);
        SceneObject.FindChild("Banner/Targets/TargetUnCheck" + row)?.SetActive(!met);
    }
}
