using System.Collections;
using Platform.Core;

// Stand-ins for the special-piece and motion behaviour of pieces, which are still to come. Each keeps the
// real name and signature and does the least the board needs; replace them with the real ones.
public partial class Item
{
    /// <summary>
    /// STAND-IN for destruction until special pieces land: marks the piece, frees its cell and removes it at the
    /// end of the frame; no score, goals, cage check, obstacle damage or effects.
    /// </summary>
    public void DestroyItem(bool showScore, string anim_name, bool explEffect, bool directly)
    {
        if (destroying) return;
        destroying = true;
        if (square.item == this) square.item = null;
        Engine.Destroy(SceneObject);
    }

    /// <summary>STAND-IN for the type change: applies <see cref="nextType"/> at once (a bomb shows its bomb sprite).</summary>
    public void ChangeType()
    {
        if (nextType == ItemsTypes.BOMB) sprRenderer.sprite = spriteData.bombItems[color];
        currentType = nextType;
        nextType = ItemsTypes.NONE;
    }
}
