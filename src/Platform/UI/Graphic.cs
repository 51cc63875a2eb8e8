using Platform.Core;

namespace Platform.UI;

/// <summary>A drawable UI element; with <see cref="raycastTarget"/> it catches pointer events.</summary>
public class Graphic : Component, Platform.Tweening.IHasAlpha
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    RectTransform? rt;

    public float Alpha
    {
        get => color.a;
        set => color = color.WithAlpha(value);
    }

    public RectTransform rectTransform => rt ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
}
