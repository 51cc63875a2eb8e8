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
    /// <summary>How much of the text shows (all of it unless a letter-by-letter reveal runs).</summary>
    public TextReveal reveal;

    public Text() => raycastTarget = false;
}
