using Platform.Core;
using Platform.UI;

namespace Game.Tests.Menus;

static class ElementSpan
{
    /// <summary>An element's left and right edges in its parent's space.</summary>
    public static (float left, float right) Of(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()!;
        float left = rect.anchoredPosition.X - rect.sizeDelta.X * rect.pivot.X;
        return (left, left + rect.sizeDelta.X);
    }
}
