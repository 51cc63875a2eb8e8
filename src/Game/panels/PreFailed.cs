using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>
/// The failure banner: the buy button's picture for the level's limit, and two goal rows that each show a tick
/// when met or a cross when not (row 1 the level's goal, row 2 the first star). Row 1 shows the missed goal's
/// own picture and how far it got, as the level's display showed it; a score level that asks for one star
/// has one row only, the two would say the same.
/// </summary>
public class PreFailed : Component
{
    /// <summary>The buy button's pictures: 0 for a moves level, 1 for a timed level.</summary>
    public Sprite[] buyButtons = new Sprite[2];
    /// <summary>The image that shows one of <see cref="buyButtons"/>.</summary>
    public Image buyButton;
    /// <summary>Row 1's goal picture and count.</summary>
    public Image? goalIcon;
    public Text? goalCount;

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
        SceneObject? shown = null;
        switch (lm.target)
        {
            case Target.COLLECT:
            case Target.ITEMS:
                for (int i = 0; i < lm.NumIngredients && i < lm.ingrTarget.Count; i++)
                {
                    bool met = lm.ingrTarget[i].count <= 0;
                    SetRow(1, met);
                    if (i < lm.listIngredientsGUIObjects.Count) shown = lm.listIngredientsGUIObjects[i];
                    if (!met) break;
                }
                break;
            case Target.SCORE:
                SetRow(1, lm.Score >= lm.GetScoresOfTargetStars());
                shown = lm.scoreTargetObject;
                break;
            case Target.BLOCKS:
                SetRow(1, lm.targetBlocks <= 0);
                shown = lm.blocksTargetObject;
                break;
            // a cage or bomb level's row would otherwise keep whatever it showed before
            case Target.CAGES:
                SetRow(1, lm.TargetCages <= 0);
                shown = lm.cageTargetObject;
                break;
            case Target.BOMBS:
                SetRow(1, lm.bombsCollected >= lm.TargetBombs);
                shown = lm.bombTargetObject;
                break;
        }
        ShowGoal(shown?.GetComponent<TargetGUI>());
        ShowRow(2, !(lm.target == Target.SCORE && lm.GetScoresOfTargetStars() <= lm.starScores[0]));
    }

    // The goal's picture and count as the level's display has them.
    void ShowGoal(TargetGUI? gui)
    {
        if (goalIcon != null)
        {
            goalIcon.sprite = gui?.image?.sprite;
            goalIcon.Enabled = goalIcon.sprite != null;
        }
        if (goalCount != null) goalCount.text = gui?.text?.GetComponent<Text>()?.text ?? "";
    }

    void SetRow(int row, bool met)
    {
        SceneObject.FindChild("Banner/Targets/TargetCheck" + row)?.SetActive(met);
        SceneObject.FindChild("Banner/Targets/TargetUnCheck" + row)?.SetActive(!met);
    }

    void ShowRow(int row, bool show)
    {
        if (SceneObject.FindChild("Banner/Targets/Row" + row) is { } parts) parts.SetActive(show);
        if (show) return;
        SceneObject.FindChild("Banner/Targets/TargetCheck" + row)?.SetActive(false);
        SceneObject.FindChild("Banner/Targets/TargetUnCheck" + row)?.SetActive(false);
    }
}
