using Platform.Core;
using Platform.UI;

/// <summary>The score of the attempt; the label is rewritten only when the score changes.</summary>
public class ScoreCounter : Component
{
    /// <summary>The label.</summary>
    public Text txt;
    /// <summary>The score last shown; −1 when nothing is shown yet.</summary>
    public int score;

    // the score changes many times a turn
    readonly NumberText digits = new();

    protected override void Awake() => txt = GetComponent<Text>()!;

    protected override void OnEnable() => score = -1;

    protected override void Update()
    {
        var lm = LevelManager.THIS;
        if (lm == null || lm.Score == score) return;
        score = lm.Score;
        txt.text = digits.Format(score);
    }
}
