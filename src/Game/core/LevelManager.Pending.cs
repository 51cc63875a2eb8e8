using System.Collections;
using Platform.Core;

// Stand-ins for members that the board, turn and outcome concerns of the controller provide. The state machine
// calls them; each one goes away when the file that really defines it arrives.
public partial class LevelManager
{
    // ---- board concern (fields, pools, building) ----

    /// <summary>Board holder; parent of every cell.</summary>
    public SceneObject gameField;
    /// <summary>Parent of the pooled effects.</summary>
    public SceneObject poolParent;
    /// <summary>Clone sources of the pooled effects.</summary>
    public Template itemExplPrefab, flowerPrefab;
    /// <summary>Pooled item explosions and flowers.</summary>
    public SceneObject[] itemExplPool = new SceneObject[20], flowersPool = new SceneObject[20];

    /// <summary>True while a turn resolves; chain input is refused.</summary>
    public bool DragBlocked { get; set; }

    void FillPools() { }

    public void GenerateLevel() { }

    public void GenerateOutlineNew() { }

    public void GenerateNewItems(bool falling) { }

    // ---- outcome concern (targets, limit, win) ----

    public void InitTargets() { }

    public void RestartTimer() { }

    public void CreateCollectableTarget(SceneObject parentObject, bool forDialog) { }

    IEnumerator PreWinAnimationsCor()
    {
        yield break;
    }
}
