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

    /// <summary>The product of the enabled groups on <paramref name="from"/> and the objects above it.</summary>
    public static float AlphaFrom(SceneObject? from)
    {
        float alpha = 1f;
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is CanvasGroup { Enabled: true } g) alpha *= g.alpha;
        }
        return alpha;
    }
}
