using System.Globalization;
using Platform.Core;
using Platform.UI;

/// <summary>
/// The in-level counter of one goal box, "done/total" (the bombs goal counts the bombs collected); it ticks the
/// box once the goal is met. The label is rewritten only when a number changes.
/// </summary>
public class TargetCounter : Component
{
    public Target target;
    /// <summary>How many the goal asks for.</summary>
    public int totalCount;
    /// <summary>The goal slot of a collect or colour goal (index into the controller's slots).</summary>
    public int ingrTrackNumber;
    /// <summary>The label.</summary>
    public Text txt;
    /// <summary>The goal box.</summary>
    public TargetGUI parentGUI;

    int shownDone = int.MinValue, shownTotal = int.MinValue;
    // the counter changes whenever a collected piece sets off, many times in a turn
    readonly NumberText digits = new();

    protected override void Awake()
    {
        txt = GetComponent<Text>()!;
        parentGUI = GetComponentInParent<TargetGUI>()!;
    }

    protected override void Update()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        int done, total = totalCount;
        bool met;
        switch (target)
        {
            case Target.SCORE:
                (done, total) = (lm.stars, (int)lm.starsTargetCount);
                // a turn can pass two thresholds at once: more stars than asked still meets the goal
                met = done >= total;
                break;
            case Target.COLLECT:
            case Target.ITEMS:
                if ((uint)ingrTrackNumber >= (uint)lm.ingrTarget.Count) return;
                int rest = lm.ingrTarget[ingrTrackNumber].count;
                (done, met) = (totalCount - rest, rest <= 0);
                break;
            case Target.BLOCKS:
                (done, met) = (totalCount - lm.targetBlocks, lm.targetBlocks <= 0);
                break;
            case Target.CAGES:
                (done, met) = (totalCount - lm.TargetCages, lm.TargetCages <= 0);
                break;
            case Target.BOMBS:
                (done, met) = (lm.bombsCollected, lm.bombsCollected >= totalCount);
                break;
            default:
                return;
        }
        Show(done, total);
        if (met) parentGUI.Done();
    }

    void Show(int done, int total)
    {
        if (done == shownDone && total == shownTotal) return;
        (shownDone, shownTotal) = (done, total);
        txt.text = digits.Format(done, total);
    }

    /// <summary>"3/10": the numbers in decimal with a slash and no spaces.</summary>
    public static string Format(int done, int total) =>
        done.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
}
