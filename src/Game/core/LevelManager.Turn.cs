using System.Numerics;

/// <summary>The play controller: turn resolution (only what the board calls so far).</summary>
public partial class LevelManager
{
    /// <summary>
    /// Awards points. For now only adds them to <see cref="Score"/>; the bar, the stars and the floating label
    /// come with the turn.
    /// </summary>
    public void PopupScore(int value, Vector3 pos, int color) => Score += value;
}
