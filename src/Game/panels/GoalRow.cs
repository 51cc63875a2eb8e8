using Platform.Core;
using Platform.UI;

/// <summary>
/// A panel's row of the level's goals, in pictures for children who do not read yet: each goal's own picture
/// as the level's display shows it, the amount it asked for, and a tick when it was met or a cross when not.
/// Filled when the panel opens; slots the level has no goal for stay hidden.
/// </summary>
public class GoalRow : Component
{
    /// <summary>One goal's place in the row.</summary>
    public sealed class Slot
    {
        public SceneObject root;
        public Image icon;
        public Text count;
        public SceneObject tick, cross;
    }

    public Slot[] slots = [];

    protected override void OnEnable() => Fill();

    /// <summary>Shows one slot per goal of the level in play.</summary>
    public void Fill()
    {
        var lm = LevelManager.THIS;
        int used = 0;
        if (lm != null)
        {
            switch (lm.target)
            {
                case Target.COLLECT:
                case Target.ITEMS:
                    for (int i = 0; i < lm.NumIngredients && i < lm.ingrTarget.Count && i < lm.listIngredientsGUIObjects.Count; i++)
                    {
                        var box = lm.listIngredientsGUIObjects[i];
                        if (box.IsDestroyed) continue;
                        Show(used++, box.GetComponent<TargetGUI>(), Total(box), lm.ingrTarget[i].count <= 0);
                    }
                    break;
                case Target.SCORE:
                    Show(used++, lm.scoreTargetObject.GetComponent<TargetGUI>(), (int)lm.starsTargetCount, lm.Score >= lm.GetScoresOfTargetStars());
                    break;
                case Target.BLOCKS:
                    Show(used++, lm.blocksTargetObject.GetComponent<TargetGUI>(), Total(lm.blocksTargetObject), lm.targetBlocks <= 0);
                    break;
                case Target.CAGES:
                    Show(used++, lm.cageTargetObject.GetComponent<TargetGUI>(), Total(lm.cageTargetObject), lm.TargetCages <= 0);
                    break;
                case Target.BOMBS:
                    Show(used++, lm.bombTargetObject.GetComponent<TargetGUI>(), lm.TargetBombs, lm.bombsCollected >= lm.TargetBombs);
                    break;
            }
        }
        for (int k = used; k < slots.Length; k++) slots[k].root.SetActive(false);
        Arrange(used);
    }

    static int Total(SceneObject box) => box.GetComponent<TargetGUI>()?.text?.GetComponent<TargetCounter>()?.totalCount ?? 0;

    void Show(int k, TargetGUI? gui, int total, bool met)
    {
        if (k >= slots.Length) return;
        var slot = slots[k];
        slot.root.SetActive(true);
        slot.icon.sprite = gui?.image?.sprite;
        slot.icon.Enabled = slot.icon.sprite != null;
        slot.count.text = total > 0 ? total.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        slot.tick.SetActive(met);
        slot.cross.SetActive(!met);
    }

    /// <summary>The width of one slot; the shown slots stand side by side around the row's middle.</summary>
    public const float SlotWidth = 280f;

    void Arrange(int used)
    {
        for (int k = 0; k < used && k < slots.Length; k++)
            slots[k].root.GetComponent<RectTransform>()!.anchoredPosition = new System.Numerics.Vector2(SlotWidth * (k - (used - 1) / 2f), 0f);
    }
}
