using System.Collections;
using Platform.Core;
using Platform.Routines;

// TEMPORARY stand-ins for turn members that special pieces call; the turn work replaces them. Delete this file
// when LevelManager.Turn.cs has its own StrippedShow, SetColorToRandomItems and FindMatches.
public partial class LevelManager
{
    /// <summary>TEMPORARY: the line flash across a cleared row, or turned for a column; gone after 1 s.</summary>
    public void StrippedShow(SceneObject obj, bool horrizontal)
    {
        if (stripesEffectPrefab == null) return;
        var flash = Engine.Instantiate(stripesEffectPrefab, null, obj.Transform.Position);
        if (!horrizontal) flash.Transform.LocalEulerZ = 90f;
        Engine.Destroy(flash, 1f);
    }

    /// <summary>TEMPORARY: a third of the pieces take one random colour, one after another.</summary>
    public void SetColorToRandomItems() => StartCoroutine(SetColorToRandomItemsCor());

    IEnumerator SetColorToRandomItemsCor()
    {
        int p = Platform.Randomness.GameRandom.Range(0, colorLimit);
        var wait = new WaitForSeconds(0.01f);
        foreach (var item in GetRandomItems(PiecesOnField().Count / 3))
        {
            yield return wait;
            if (item.IsDestroyed) continue;
            item.SetColor(p);
            item.anim.SetTrigger("appear");
        }
    }

    /// <summary>TEMPORARY: would start the turn routine, which is still to come.</summary>
    public void FindMatches() { }
}
