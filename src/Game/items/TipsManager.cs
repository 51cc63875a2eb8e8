using System.Collections;
using Platform.Core;

/// <summary>
/// The hint finder. So far only what play start and bomb placing call: the search routine that the
/// playing state starts, and the flag that says a hint is being shown.
/// </summary>
public class TipsManager : Component
{
    public static TipsManager THIS;

    /// <summary>A hint is shown now.</summary>
    public bool gotTip;

    protected override void Awake() => THIS = this;

    /// <summary>Starts the hint search of a new turn.</summary>
    public void CheckPossibleCombines() => StartCoroutine(Search());

    IEnumerator Search()
    {
        yield break;
    }
}
