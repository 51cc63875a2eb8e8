using Platform.Core;

namespace Platform.UI;

/// <summary>A drawable UI element; with <see cref="raycastTarget"/> it catches pointer events.</summary>
public class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    RectTransform? rt;

    public RectTransform rectTransform => rt ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}

/// <summary>Opacity and interaction of a UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
