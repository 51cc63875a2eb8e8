using System.Collections;
using Platform.Routines;

// TEMPORARY stand-in for the turn routine until turn resolution lands; delete this file when it does.
public partial class LevelManager
{
    static readonly WaitForSeconds StandInTurnTime = new(0.3f);

    /// <summary>
    /// STAND-IN for the turn: after a short while it returns the chained pieces to normal, empties the chain and
    /// its striped types and releases input. Nothing is destroyed, dropped or scored.
    /// </summary>
    IEnumerator FallingDown()
    {
        yield return StandInTurnTime;
        for (int i = 0; i < destroyAnyway.Count; i++) destroyAnyway[i].SleepItem();
        destroyAnyway.Clear();
        gatheredTypes.Clear();
        DragBlocked = false;
    }
}
