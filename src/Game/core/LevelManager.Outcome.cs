using System.Collections;
using Platform.Core;

/// <summary>The play controller: targets, limits, win and failure (only what the board and the states call so far).</summary>
public partial class LevelManager
{
    /// <summary>
    /// Counts a destroyed piece or removed block layer for the goals. Until the goals land it only counts a
    /// destroyed bomb on a bombs level, at once and without its flight to the goal icon.
    /// </summary>
    public void CheckCollectedTarget(SceneObject obj)
    {
        if (target == Target.BOMBS && obj.GetComponent<Item>() is { currentType: ItemsTypes.BOMB }) bombsCollected++;
    }

    /// <summary>Sets up the in-level goal display. Empty until the goals land.</summary>
    public void InitTargets() { }

    /// <summary>Starts the time limit of a time level. Empty until the limits land.</summary>
    public void RestartTimer() { }

    /// <summary>Builds the goal icons under a holder. Empty until the goals land.</summary>
    public void CreateCollectableTarget(SceneObject parentObject, bool forDialog) { }

    /// <summary>The end-of-level bonus before the completion panel. Empty until the win sequence lands.</summary>
    IEnumerator PreWinAnimationsCor()
    {
        yield break;
    }

    /// <summary>The outcome test at the end of a turn. Empty until the goals land: a finished turn returns to play.</summary>
    public void CheckWinLose() { }

    /// <summary>The score bar. Empty until the counters land.</summary>
    public void UpdateBar() { }

    /// <summary>Counts the star thresholds the score has reached (never lowers them); the indicators come with the goals.</summary>
    public void CheckStars()
    {
        for (int k = 1; k <= 3 && k <= starScores.Length; k++)
            if (Score >= starScores[k - 1] && stars < k) stars = k;
    }
}
