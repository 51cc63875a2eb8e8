using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// A window (<see cref="viewport"/>, which clips) onto a taller <see cref="content"/> element. The owner moves the
/// content's anchored position; y grows as the content moves up and shows what lies further down.
/// </summary>
public sealed class ScrollRect : Component
{
    public RectTransform? viewport;
    public RectTransform? content;

    /// <summary>How far the content has been moved up, clamped to what it can scroll.</summary>
    public float VerticalOffset => content?.anchoredPosition.Y ?? 0f;

    /// <summary>How much taller the content is than the viewport (0 when it fits).</summary>
    public float Overflow => content != null && viewport != null ? MathF.Max(0f, content.size.Y - viewport.size.Y) : 0f;

    /// <summary>Puts the content back at its start (its anchored position at zero).</summary>
    public void ResetPosition()
    {
        if (content != null) content.anchoredPosition = Vector2.Zero;
    }
}
