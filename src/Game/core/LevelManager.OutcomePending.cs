using System.Collections;
using Platform.Core;

// TEMPORARY stand-ins for the goal icons and the win sequence that the states call; delete each one when the
// outcome concern defines it.
public partial class LevelManager
{
    /// <summary>Builds the goal icons under a holder. Empty until the goals land.</summary>
    public void CreateCollectableTarget(SceneObject parentObject, bool forDialog) { }

    /// <summary>The end-of-level bonus before the completion panel. Empty until the win sequence lands.</summary>
    IEnumerator PreWinAnimationsCor()
    {
        yield break;
    }
}
