using Platform.Core;
using Platform.Rendering;
using Platform.UI;
using QAV.Localisation;

/// <summary>Names the level's limit, "MOVES" or "TIME" in the player's language, on its label.</summary>
public class MovesLabel : Component
{
    public const string Moves = "MOVES", Seconds = "TIME";
    /// <summary>The keys of <see cref="Moves"/> and <see cref="Seconds"/> in the string tables.</summary>
    public const string MovesKey = "hud.moves", SecondsKey = "hud.time";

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
        GetComponent<Text>()!.text = Strings.Get(lm.limitType == LIMIT.MOVES ? MovesKey : SecondsKey);
    }
}
