using Platform.Input;

namespace Platform.UI;

/// <summary>A clickable UI element; clicks reach <see cref="onClick"/> while it is interactable.</summary>
public sealed class Button : Graphic, IPointerClickHandler
{
    public bool interactable = true;

    /// <summary>Listeners set in scene data.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "the name scene data and game code use")]
    public event Action? onClick;

    public void OnPointerClick(PointerEventData e)
    {
        if (interactable && Interaction.GroupsAllow(SceneObject, g => g.interactable)) onClick?.Invoke();
    }
}

internal static class Interaction
{
    /// <summary>True unless a canvas group on the object or above it says no.</summary>
    internal static bool GroupsAllow(Platform.Core.SceneObject obj, Func<CanvasGroup, bool> allows)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var g = o.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !allows(g)) return false;
        }
        return true;
    }
}
