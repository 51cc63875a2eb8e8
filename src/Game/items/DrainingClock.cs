using Platform.Core;
using Platform.UI;

/// <summary>
/// On a timed level, the clock beside the limit drains as the seconds go: a full clock over a faint one, cut
/// round like a clock's hand to the share of time still left, so a child who cannot read the digits sees how
/// much is left. On a moves level it stays hidden and the picture under it is shown as it is.
/// </summary>
public class DrainingClock : Component
{
    /// <summary>The share of the faint clock's opacity under the draining one.</summary>
    public const float FaintAlpha = 0.35f;

    /// <summary>The full clock, filled round to the time left.</summary>
    public Image fill;
    /// <summary>The picture under it (the limit's own picture).</summary>
    public Image under;

    float start;

    protected override void OnEnable() => LevelManager.OnEnterGame += Restart;
    protected override void OnDisable() => LevelManager.OnEnterGame -= Restart;

    void Restart() => start = 0f;

    protected override void Update()
    {
        if (LevelManager.THIS is not { } lm) return;
        bool timed = lm.limitType == LIMIT.TIME;
        if (fill.Enabled != timed) fill.Enabled = timed;
        float alpha = timed ? FaintAlpha : 1f;
        if (under.color.a != alpha) under.color = under.color.WithAlpha(alpha);
        if (!timed) return;
        // the level's full time is the most it has shown since it was entered
        if (lm.Limit > start) start = lm.Limit;
        fill.fillAmount = start > 0f ? Math.Clamp(lm.Limit / start, 0f, 1f) : 0f;
    }
}
