using Platform.Core;

namespace Platform.UI;

/// <summary>Opacity and interaction of a UI subtree.</summary>
public sealed class CanvasGroup : Component, Platform.Tweening.IHasAlpha
{
    public float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = value;
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;
}
