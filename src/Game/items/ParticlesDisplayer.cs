using System.Numerics;
using Platform.Core;
using Platform.UI;

/// <summary>Where the overlay particles show: a screen element that rests at anchored position (0, 0).</summary>
public class ParticlesDisplayer : Component
{
    RectTransform? rect;

    RectTransform? Rect => rect ??= GetComponent<RectTransform>();

    /// <summary>Moves the display to an anchored position (a local position without a screen rectangle).</summary>
    public void MoveTo(Vector2 position)
    {
        if (Rect is { } r) r.anchoredPosition = position;
        else Transform.LocalPosition = new Vector3(position, Transform.LocalPosition.Z);
    }

    /// <summary>Back to the resting place.</summary>
    public void ReturnToRest() => MoveTo(Vector2.Zero);
}
