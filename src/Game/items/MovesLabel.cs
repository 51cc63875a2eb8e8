using Platform.Core;
using Platform.Rendering;
using Platform.UI;

/// <summary>Names the level's limit, "MOVES" or "TIME", on its label.</summary>
public class MovesLabel : Component
{
    public const string Moves = "MOVES", Seconds = "TIME";

    /// <summary>Not read.</summary>
    public Sprite[] sprites = [];

    protected override void OnEnable()
    {
        Redraw();
        // the level screen shows before the level file is read; the entry names the new level's limit
        LevelManager.OnEnterGame += Redraw;
    }

    protected override void OnDisable() => LevelManager.OnEnterGame -= Redraw;

    void Redraw()
    {
        var lm = LevelManager.THIS;
        if (lm == null) return;
        GetComponent<Text>()!.text = lm.limitType == LIMIT.MOVES ? Moves : Seconds;
    }
}
