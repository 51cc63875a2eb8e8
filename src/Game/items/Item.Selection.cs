using System.Numerics;
using Platform.Core;
using Platform.Rendering;

/// <summary>The piece's selected look while it is in the chain, and its halo.</summary>
public partial class Item
{
    /// <summary>Name of the halo object under the piece.</summary>
    public const string HaloName = "BombSelection";
    /// <summary>Halo scale around a bomb (drawn at two thirds of a piece's scale) and around any other piece.</summary>
    public const float BombHaloScale = 3.6f, HaloScale = 2f;

    /// <summary>Shows the piece as selected: a bomb keeps its sprite and shows its halo.</summary>
    public void AwakeItem()
    {
        awaken = true;
        anim?.SetTrigger("Idle");
        if (currentType == ItemsTypes.BOMB) SetLight();
        else ShowColourSprite(spriteData.itemsAnimation);
    }

    /// <summary>Shows the piece as not selected, its halo (the marker too) hidden.</summary>
    public void SleepItem()
    {
        awaken = false;
        if (anim == null) return;
        anim.SetTrigger("IdleStop");
        if (currentType != ItemsTypes.BOMB) ShowColourSprite(spriteData.items);
        highLight?.SetActive(false);
    }

    /// <summary>Shows the piece's halo, making it from <see cref="bombSelection"/> the first time.</summary>
    public void SetLight()
    {
        if (highLight == null || highLight.IsDestroyed)
        {
            // every sixth piece of a chain is marked: a halo freed by a destroyed piece is taken before one is made
            highLight = TakeFreeHalo() ?? Engine.Instantiate(bombSelection!, SceneObject);
            highLight.SetParent(SceneObject, false);
            highLight.Name = HaloName;
            highLight.Transform.LocalPosition = Vector3.Zero;
            float scale = currentType == ItemsTypes.BOMB ? BombHaloScale : HaloScale;
            highLight.Transform.LocalScale = new Vector3(scale);
        }
        highLight.SetActive(true);
    }

    static SceneObject? TakeFreeHalo()
    {
        if (LevelManager.THIS is not { } lm) return null;
        while (lm.freeHalos.TryPop(out var halo))
            if (!halo.IsDestroyed) return halo;
        return null;
    }

    /// <summary>Before the piece goes: its halo is kept, hidden, for the next piece that is marked.</summary>
    void FreeHalo()
    {
        if (highLight is not { IsDestroyed: false } halo || LevelManager.THIS is not { } lm) return;
        highLight = null;
        halo.SetActive(false);
        halo.SetParent(SceneObject.Parent, false);
        lm.freeHalos.Push(halo);
    }

    // Only ordinary colours have entries; an ingredient keeps its own picture.
    void ShowColourSprite(Sprite[] table)
    {
        if ((uint)color < (uint)table.Length) sprRenderer.sprite = table[color];
    }
}
