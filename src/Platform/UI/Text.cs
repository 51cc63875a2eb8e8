using Platform.Rendering;

namespace Platform.UI;

/// <summary>UI text with &lt;color=#RRGGBBAA&gt; markup.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Line height in reference pixels.</summary>
    public float fontSize = 48f;
    public TextAlignment alignment = TextAlignment.Center;
    public Platform.Core.Color outlineColor = Platform.Core.Color.clear;
    public bool bold;

    public Text() => raycastTarget = false;
}
