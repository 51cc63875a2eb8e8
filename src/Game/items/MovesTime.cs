using System.Collections;
using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>The picture of the level's limit: the first sprite for moves, the second for time.</summary>
public class MovesTime : Component
{
    public Sprite[] sprites = [];

    // one frame later the level file of the level being entered has been read
    protected override void OnEnable() => StartCoroutine(ShowNextFrame());

    IEnumerator ShowNextFrame()
    {
        yield return null;
        if (LevelManager.THIS is not { } lm) yield break;
        GetComponent<Image>()!.sprite = sprites[lm.limitType == LIMIT.MOVES ? 0 : 1];
    }
}
